namespace OneStroke.Engine.Scene;

/// <summary>
/// A scene by name: <see cref="Setup"/> creates its objects, <see cref="Installers"/> describe its
/// composition (opaque to the engine; the composition hook reads them).
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<World>? setup = null, IReadOnlyList<object>? installers = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Setup = setup;
        Installers = installers ?? [];
    }

    public string Name { get; }

    public Action<World>? Setup { get; }

    public IReadOnlyList<object> Installers { get; }
}

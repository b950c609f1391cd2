using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Resources;

/// <summary>
/// A scene-object template built in code: <see cref="Build"/> fills a fresh root object (components,
/// fields, children). Components stay asleep while it runs, so their Awake sees the finished object.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Build = build;
    }

    /// <summary>Name given to each instance's root.</summary>
    public string Name { get; }

    public Action<SceneObject> Build { get; }
}

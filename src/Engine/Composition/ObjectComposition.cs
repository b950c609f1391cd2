using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Composition;

/// <summary>
/// Put on the root of a template to give every copy its own object-level composition: built from
/// the installers added here, as a child of the composition that instantiates the copy (through
/// <see cref="ObjectComposer"/>), and disposed when the copy is destroyed.
/// </summary>
public sealed class ObjectComposition : Component
{
    private readonly List<IInstaller> _installers = [];

    /// <summary>The copy's composition once it is instantiated through a composition; null before.</summary>
    public IComposition? Composition { get; internal set; }

    internal IReadOnlyList<IInstaller> Installers => _installers;

    /// <summary>Adds an installer; they run in the order added.</summary>
    public void AddInstaller(IInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        _installers.Add(installer);
    }

    protected internal override void OnDestroy()
    {
        Composition?.Dispose();
        Composition = null;
    }
}

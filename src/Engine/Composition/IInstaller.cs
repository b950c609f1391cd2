namespace OneStroke.Engine.Composition;

/// <summary>
/// A list of bind steps for one composition. An installer only registers; it resolves nothing.
/// Before <see cref="InstallBindings"/> runs, a public <c>Construct(...)</c> method of the installer,
/// if it has one, is called with services of the parent composition (scene and object-level
/// compositions only; the project-wide composition has no parent).
/// </summary>
public interface IInstaller
{
    /// <summary>Adds this installer's bindings, in table order.</summary>
    void InstallBindings(Binder binder);
}

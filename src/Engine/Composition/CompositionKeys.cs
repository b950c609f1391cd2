namespace OneStroke.Engine.Composition;

/// <summary>Keys that mark one composition's own eager and start-up registrations, apart from its ancestors'.</summary>
internal sealed class CompositionKeys
{
    public object Eager { get; } = new();

    public object Initializable { get; } = new();
}

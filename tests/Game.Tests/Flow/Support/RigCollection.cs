namespace OneStroke.Game.Tests.Flow.Support;

/// <summary>Tests that run the whole game share the host's process-wide parameter table, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RigCollection
{
    public const string Name = "Whole game";
}

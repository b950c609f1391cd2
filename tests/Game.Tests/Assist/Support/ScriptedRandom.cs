namespace OneStroke.Game.Tests.Assist.Support;

/// <summary>A random source whose every pick is decided by the test.</summary>
internal sealed class ScriptedRandom(Func<int, int> pick) : Random
{
    public override int Next(int maxValue) => pick(maxValue);
}

namespace OneStroke.Engine.UI.Console;

/// <summary>
/// Bounds a whole-number argument of a console command: a value outside is refused like one of the wrong
/// type, before the command runs.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class ConsoleRangeAttribute(long min, long max = long.MaxValue) : Attribute
{
    public long Min { get; } = min;

    public long Max { get; } = max;
}

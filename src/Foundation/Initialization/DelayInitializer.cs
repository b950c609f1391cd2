using Kelvarn.Foundation.Utils;

namespace Kelvarn.Foundation.Initialization;

/// <summary>Only waits: gives the providers before it time to settle.</summary>
public sealed class DelayInitializer : ScriptableInitializer
{
    public const string MenuEntry = "Kelvarn/Initializers/Delay";
    public const string DefaultFileName = "DelayInitializer";

    public DelayInitializer(float delay = 1f)
    {
        if (!float.IsFinite(delay) || delay < 0f || delay > int.MaxValue / 1000f)
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "the delay must be a number of seconds from 0 up");
        }

        Delay = delay;
    }

    /// <summary>Seconds to wait.</summary>
    public float Delay { get; }

    /// <summary>The wait in milliseconds, rounded to the nearest (halves to even).</summary>
    public int DelayMilliseconds => (int)Math.Round(Delay * 1000d, MidpointRounding.ToEven);

    public override Task Initialize() => Task.Delay(DelayMilliseconds, AppCancellationTokenSource.GlobalToken);
}

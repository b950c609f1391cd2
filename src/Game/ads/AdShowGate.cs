using Code.Utility;
using Microsoft.Extensions.Logging;

namespace Code.Ads;

/// <summary>
/// The part interstitials and rewarded videos share: an ad shows only while switched on, available and
/// enabled remotely, otherwise its completion runs at once; a shown ad is counted and its completion
/// waits for the ad network's answer. What that answer is (the close, the reward) stays with each kind.
/// </summary>
internal sealed class AdShowGate
{
    private readonly IAdCounters _counters;
    private readonly ILogger _logger;
    private Action? _onComplete;

    public AdShowGate(IAdCounters counters, ILogger logger)
    {
        _counters = counters;
        _logger = logger;
    }

    public bool Active { get; set; }

    public bool Remote { get; set; }

    public bool Available { get; set; }

    /// <summary>True when an ad would not be shown now.</summary>
    public bool IsSkip => !(Active && Available && Remote);

    /// <summary>
    /// Runs <paramref name="onComplete"/> at once when the ad is skipped; otherwise adds one to
    /// <paramref name="counter"/>, starts the ad and keeps the completion for <see cref="Complete"/>.
    /// </summary>
    public void Show(Action? onComplete, string counter, Action start)
    {
        if (IsSkip)
        {
            onComplete?.Invoke();
            return;
        }

        _counters.AddOne(counter);
        start();
        _onComplete = onComplete;
    }

    /// <summary>Runs the completion of the last ad shown.</summary>
    public void Complete() => _onComplete?.Invoke();

    public void Log(string text)
    {
        CustomDebug.Log(text, Code.Data.Path.Debug.IronSource);
        _logger.LogInformation("{Text}", text);
    }
}

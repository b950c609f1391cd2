namespace Code.Ads;

/// <summary>
/// The game's side of the ad settings: the application key it starts the ad network with, and how long a
/// paid help waits for the network's next rewarded video (the time the network takes to load one; the
/// composition sets it from the ad layer it runs on).
/// </summary>
public sealed record AdSettings(string AppKey, float RewardedWaitSeconds = AdSettings.DefaultRewardedWaitSeconds)
{
    /// <summary>The load time of the shipped ad layer.</summary>
    public const float DefaultRewardedWaitSeconds = 1.5f;

    /// <summary>The key used when the settings file gives none.</summary>
    public const string DefaultAppKey = "7c3e9b2d1";

    public static readonly AdSettings Default = new(DefaultAppKey);

    /// <summary>Nine lowercase hexadecimal characters.</summary>
    public static bool IsValidAppKey(string? key) =>
        key is { Length: 9 } && key.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
}

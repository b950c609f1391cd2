namespace Code.Ads;

/// <summary>The game's side of the ad settings: the application key it starts the ad network with.</summary>
public sealed record AdSettings(string AppKey)
{
    /// <summary>The key used when the settings file gives none.</summary>
    public const string DefaultAppKey = "7c3e9b2d1";

    public static readonly AdSettings Default = new(DefaultAppKey);

    /// <summary>Nine lowercase hexadecimal characters.</summary>
    public static bool IsValidAppKey(string? key) =>
        key is { Length: 9 } && key.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
}

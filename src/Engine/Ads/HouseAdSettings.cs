namespace OneStroke.Engine.Ads;

/// <summary>
/// How the house ad layer behaves: latencies, fill, forced failures, the video's length, the
/// interstitial's countdown, the banner's share of the screen height, and the look and words of the
/// cards. Seconds are real seconds of the frame loop; nothing advances while the application is paused.
/// </summary>
public sealed record HouseAdSettings(
    float InitSeconds,
    float LoadSeconds,
    HouseAdFill Fill,
    HouseAdFailures Failures,
    float VideoSeconds,
    float CountdownSeconds,
    float RewardedCloseSeconds,
    float BannerHeight,
    int Seed,
    HouseAdLook Look,
    HouseAdTexts Texts);

namespace OneStroke.Engine.Ads;

/// <summary>The words on the house cards.</summary>
public sealed record HouseAdTexts(
    string Brand,
    string InterstitialTitle,
    string InterstitialBody,
    string Action,
    string RewardedTitle,
    string RewardedDone,
    string Banner);

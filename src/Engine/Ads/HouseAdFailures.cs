namespace OneStroke.Engine.Ads;

/// <summary>How many of the first attempts of each kind fail on purpose, so every failure path can be made to happen.</summary>
public sealed record HouseAdFailures(int InterstitialLoad, int InterstitialShow, int RewardedLoad, int RewardedShow, int BannerLoad)
{
    public static readonly HouseAdFailures None = new(0, 0, 0, 0, 0);
}

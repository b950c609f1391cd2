namespace OneStroke.Engine.Ads;

/// <summary>The share of loads of each kind that find an ad (0 to 1).</summary>
public sealed record HouseAdFill(float Interstitial, float Rewarded, float Banner)
{
    public static readonly HouseAdFill Full = new(1f, 1f, 1f);
}

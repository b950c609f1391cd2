namespace OneStroke.Engine.Ads;

/// <summary>Where a rewarded video ran and what it pays, as the ad layer reports it.</summary>
public sealed record AdPlacement(string Name, string RewardName, int RewardAmount)
{
    /// <summary>The only placement of the house layer.</summary>
    public static readonly AdPlacement Default = new("DefaultRewardedVideo", "Virtual Item", 1);
}

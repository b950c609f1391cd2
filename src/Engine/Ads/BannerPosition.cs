namespace OneStroke.Engine.Ads;

/// <summary>Where the banner stands.</summary>
public enum BannerPosition
{
    Bottom,
}

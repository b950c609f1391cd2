namespace OneStroke.Engine.Ads;

/// <summary>Banner sizes the layer knows: the smart size takes the full width and a share of the height.</summary>
public enum BannerSize
{
    Smart,
}

namespace OneStroke.Engine.Ads;

/// <summary>The three kinds of ads the layer serves.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
}

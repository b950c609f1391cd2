using OneStroke.Engine.Mathematics;

namespace Kelvarn.Foundation.Advertising;

/// <summary>Published by a banner provider when its banner shows or hides.</summary>
public sealed class BannerStatusEvent
{
    public BannerStatusEvent(Vec2 size, BannerPosition position, bool isDisplaying)
    {
        Size = size;
        Position = position;
        IsDisplaying = isDisplaying;
    }

    public Vec2 Size { get; }

    public BannerPosition Position { get; }

    public bool IsDisplaying { get; }
}

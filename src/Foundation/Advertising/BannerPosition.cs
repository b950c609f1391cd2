/*
 * Tells where a banner sits; a default, unset value means Bottom.
 */
namespace Kelvarn.Foundation.Advertising;

public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}

using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Ads;

/// <summary>
/// The house banner: a strip along the bottom edge, the full width and a set share of the window's
/// height (in pixels; of a 9:16 window's height in a taller one), with the brand's mark and one line. It sits above the game's screens but below
/// the cards, and takes only presses on itself.
/// </summary>
internal sealed class BannerStrip : Component
{
    private RectTransform _strip = null!;
    private Text _brand = null!;
    private Text _line = null!;
    private RectTransform _mark = null!;
    private Text _markText = null!;
    private float _share;
    private int _height = -1;

    /// <summary>The strip's height in pixels, as of the last layout.</summary>
    public int HeightPixels => Math.Max(0, _height);

    public static BannerStrip Build(SceneObject root, CardParts parts, HouseAdTexts texts, float share, Action click)
    {
        CardParts.OverlayCanvas(root, HouseAds.BannerSortingOrder, new CanvasScaling(CanvasScaleMode.ConstantPixelSize, Vec2.Zero, 0f, 1f));
        root.AddComponent<RectTransform>().Stretch();
        var banner = root.AddComponent<BannerStrip>();
        banner._share = share;
        var look = parts.Look;

        var strip = root.CreateChild("Strip");
        banner._strip = strip.AddComponent<RectTransform>();
        banner._strip.AnchorMin = Vec2.Zero;
        banner._strip.AnchorMax = new Vec2(1f, 0f);
        banner._strip.Pivot = new Vec2(0.5f, 0f);
        var face = strip.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.Colour = look.Card;
        var button = strip.AddComponent<Button>();
        button.PressedTint = new Rgba(0.92f, 0.92f, 0.95f);
        button.OnClick.AddListener(click);

        var edge = strip.CreateChild("Edge");
        var edgeRect = edge.AddComponent<RectTransform>();
        edgeRect.AnchorMin = new Vec2(0f, 1f);
        edgeRect.AnchorMax = new Vec2(1f, 1f);
        edgeRect.Pivot = new Vec2(0.5f, 1f);
        edgeRect.SizeDelta = new Vec2(0f, 2f);
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Colour = look.Rim;
        edgeImage.RaycastTarget = false;

        var mark = parts.Shape(strip, "Mark", ImageShape.Circle, new Vec2(0f, 0.5f), new Vec2(10f, 10f), Vec2.Zero, look.Accent);
        banner._mark = mark.RectTransform;
        banner._markText = parts.Label(mark.SceneObject, "Initial", texts.Brand[..1], 10f, true, look.Background, new Vec2(0.5f, 0.5f), new Vec2(10f, 10f), Vec2.Zero);
        banner._brand = parts.Label(strip, "Brand", texts.Brand, 10f, true, look.Text, new Vec2(0f, 0.5f), new Vec2(10f, 10f), Vec2.Zero);
        banner._brand.Alignment = Rendering.TextAlignment.Left;
        banner._line = parts.Label(strip, "Line", texts.Banner, 10f, false, look.Secondary, new Vec2(0f, 0.5f), new Vec2(10f, 10f), Vec2.Zero);
        banner._line.Alignment = Rendering.TextAlignment.Left;
        banner.Layout();
        return banner;
    }

    protected internal override void LateUpdate() => Layout();

    private void Layout()
    {
        var screen = SceneObject.World.Screen;
        // The smart size follows the height, but never more than a portrait (9:16) screen of this width would
        // give: in a tall narrow window the game's bottom row sits lower and must stay clear.
        var height = (int)(MathF.Min(screen.Height, screen.Width * 16f / 9f) * _share);
        if (height == _height)
            return;
        _height = height;
        _strip.SizeDelta = new Vec2(0f, height);
        var unit = height;
        var markSize = unit * 0.62f;
        _mark.SizeDelta = new Vec2(markSize, markSize);
        _mark.AnchoredPosition = new Vec2((unit * 0.2f) + (markSize * 0.5f), 0f);
        _markText.FontSize = markSize * 0.6f;
        _markText.RectTransform.SizeDelta = new Vec2(markSize, markSize);
        var textLeft = (unit * 0.4f) + markSize;
        var textWidth = Math.Max(10f, screen.Width - textLeft - (unit * 0.3f));
        _brand.FontSize = unit * 0.3f;
        _brand.RectTransform.SizeDelta = new Vec2(textWidth, unit * 0.4f);
        _brand.RectTransform.AnchoredPosition = new Vec2(textLeft + (textWidth * 0.5f), unit * 0.17f);
        _line.FontSize = unit * 0.24f;
        _line.RectTransform.SizeDelta = new Vec2(textWidth, unit * 0.36f);
        _line.RectTransform.AnchoredPosition = new Vec2(textLeft + (textWidth * 0.5f), -unit * 0.19f);
    }
}

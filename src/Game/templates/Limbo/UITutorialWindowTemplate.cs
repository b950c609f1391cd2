using Code.UI.Window;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/Tutorial": the caption of the demonstration at the top, where the level label sits
/// during play, and the round close button in the top right corner. Canvas units of the 1080-wide portrait
/// reference; the caption keeps inside the label's place, clear of the board on every window shape.
/// </summary>
public sealed class UITutorialWindowTemplate
{
    /// <summary>What the demonstration says while it draws.</summary>
    public const string Caption = "Join the numbers\nin order";

    private const float ButtonSize = 120f;
    private const float IconSize = 56f;
    private const float TopRow = -184f;
    private const float SideInset = 124f;

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var screen = root.AddComponent<Code.UI.Window.Tutorial>();

        var caption = root.CreateChild("Caption");
        caption.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(CaptionFit.LabelWidth, CaptionFit.LabelHeight), new Vec2(0f, TopRow));
        var text = caption.AddComponent<Text>();
        text.Bold = true;
        text.Colour = UIPalette.Icon;
        new CaptionFit().Apply(text, Caption);

        var close = root.CreateChild("Close");
        close.AddComponent<RectTransform>().Place(new Vec2(1f, 1f), new Vec2(ButtonSize, ButtonSize), new Vec2(-SideInset, TopRow));
        var face = close.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Colour = UIPalette.ButtonFace;
        var button = close.AddComponent<Button>();
        button.TargetGraphic = face;

        var ring = close.CreateChild("Ring");
        ring.AddComponent<RectTransform>().Stretch();
        var ringImage = ring.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ring;
        ringImage.Thickness = 3f;
        ringImage.Colour = UIPalette.Accent;
        ringImage.RaycastTarget = false;

        var glyph = close.CreateChild("Icon");
        glyph.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(IconSize, IconSize), Vec2.Zero);
        var glyphImage = glyph.AddComponent<Image>();
        glyphImage.Shape = ImageShape.Icon;
        glyphImage.Icon = IconKind.Close;
        glyphImage.Colour = UIPalette.Icon;
        glyphImage.RaycastTarget = false;

        screen.Close = button;
    }
}

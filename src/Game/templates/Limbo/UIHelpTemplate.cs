using Code.UI.Window;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/Help": a calm one-line card under the level label telling the player that the full
/// board is drawn wrongly. It lets every touch through to the board and the buttons. Canvas units of the
/// 1080-wide portrait reference; the card hangs from the top edge in the gap between the label's
/// underline and the board, which the board never enters on any shipped size or window shape.
/// </summary>
public sealed class UIHelpTemplate
{
    /// <summary>The card's first line.</summary>
    public const string Title = "Not quite";

    /// <summary>The card's second line.</summary>
    public const string Advice = "Undo a few cells and try another way";

    /// <summary>Centre of the card from the top edge: just under the level label's underline.</summary>
    public const float CardRow = -302f;

    /// <summary>Height of the card: one line, so it fits above the tallest board's frame.</summary>
    public const float CardHeight = 56f;

    private const float CardWidth = 800f;
    private const float TitleSize = 32f;
    private const float AdviceSize = 28f;

    // Where the bold title ends and the advice begins, so that the line as a whole sits about centred.
    private const float Split = -150f;
    private const float Gap = 22f;

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var help = root.AddComponent<Help>();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        help.Widget = group;

        var card = root.CreateChild("Card");
        card.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(CardWidth, CardHeight), new Vec2(0f, CardRow));
        var face = card.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = CardHeight * 0.5f;
        face.Colour = UIPalette.ButtonFace;
        face.RaycastTarget = false;

        var rim = card.CreateChild("Rim");
        rim.AddComponent<RectTransform>().Stretch();
        var outline = rim.AddComponent<Image>();
        outline.Shape = ImageShape.Outline;
        outline.CornerRadius = CardHeight * 0.5f;
        outline.Thickness = 3f;
        outline.Colour = UIPalette.Accent;
        outline.RaycastTarget = false;

        // Both runs of the line share one box width; the title stands right-aligned left of the split, the
        // advice left-aligned right of it.
        var half = CardWidth * 0.5f;
        Line(card, "Title", Title, TitleSize, true, UIPalette.Accent, TextAlignment.Right, (Split - half) * 0.5f - (Gap * 0.25f), half + Split - (Gap * 0.5f));
        Line(card, "Advice", Advice, AdviceSize, false, UIPalette.Icon, TextAlignment.Left, (Split + half) * 0.5f + (Gap * 0.25f), half - Split - (Gap * 0.5f));
    }

    private static void Line(SceneObject card, string name, string value, float size, bool bold, Rgba colour, TextAlignment alignment, float x, float width)
    {
        var holder = card.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(width, size * 1.4f), new Vec2(x, 0f));
        var text = holder.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Colour = colour;
        text.Alignment = alignment;
    }
}

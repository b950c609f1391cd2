using Code.UI.Window;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/Help": a calm card under the level label telling the player that the full board is
/// drawn wrongly. It lets every touch through to the board and the buttons. Canvas units of the 1080-wide
/// portrait reference.
/// </summary>
public sealed class UIHelpTemplate
{
    /// <summary>The card's first line.</summary>
    public const string Title = "Not quite";

    /// <summary>The card's second line.</summary>
    public const string Advice = "Undo a few cells and try another way";

    // Just under the level label and its light, clear of both.
    private const float CardTop = -370f;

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
        card.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(880f, 136f), new Vec2(0f, CardTop));
        var face = card.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 32f;
        face.Colour = UIPalette.ButtonFace;
        face.RaycastTarget = false;

        var rim = card.CreateChild("Rim");
        rim.AddComponent<RectTransform>().Stretch();
        var outline = rim.AddComponent<Image>();
        outline.Shape = ImageShape.Outline;
        outline.CornerRadius = 32f;
        outline.Thickness = 3f;
        outline.Colour = UIPalette.Accent;
        outline.RaycastTarget = false;

        Line(card, "Title", Title, 44f, true, UIPalette.Accent, 26f);
        Line(card, "Advice", Advice, 30f, false, UIPalette.Icon, -28f);
    }

    private static void Line(SceneObject card, string name, string value, float size, bool bold, Rgba colour, float y)
    {
        var holder = card.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(840f, size * 1.4f), new Vec2(0f, y));
        var text = holder.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Colour = colour;
    }
}

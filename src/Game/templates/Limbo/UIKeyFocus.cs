using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// The keyboard's parts of the screens in the game's look: a screen's focus scope with the accent ring,
/// and the small key caps that show a button's shortcut while the keyboard is in use.
/// </summary>
public static class UIKeyFocus
{
    /// <summary>Edge of a key cap, canvas units.</summary>
    public const float CapSize = 46f;

    private static readonly Rgba CapFace = Rgba.FromBytes(24, 28, 41);

    /// <summary>Adds the screen's focus scope to its root.</summary>
    /// <param name="layer">0 for a main screen, 1 for a screen over it</param>
    /// <param name="holdsPlay">whether the screen covers the board, so keys must not draw under it</param>
    public static FocusScope Scope(SceneObject root, int layer, bool holdsPlay)
    {
        ArgumentNullException.ThrowIfNull(root);
        var scope = root.AddComponent<FocusScope>();
        scope.Layer = layer;
        scope.HoldsPlay = holdsPlay;
        scope.RingColour = UIPalette.Accent;
        scope.RingGap = 12f;
        scope.RingThickness = 5f;
        return scope;
    }

    /// <summary>
    /// Makes <paramref name="key"/> press <paramref name="button"/> while the scope's screen is on top, and
    /// puts a cap with <paramref name="caption"/> at the button's lower right corner, shown only while the
    /// keyboard was the last input used.
    /// </summary>
    public static void Shortcut(FocusScope scope, Button button, Key key, string caption)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(button);
        scope.Shortcuts.Add(new KeyShortcut(key, button));
        var holder = button.SceneObject;
        var size = holder.GetComponent<RectTransform>()?.SizeDelta ?? new Vec2(120f, 120f);
        var cap = holder.CreateChild("KeyCap");
        cap.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(CapSize, CapSize),
            new Vec2((size.X * 0.5f) - 8f, -(size.Y * 0.5f) + 8f));
        var face = cap.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 10f;
        face.Colour = CapFace;
        face.RaycastTarget = false;
        var rim = cap.CreateChild("Rim");
        rim.AddComponent<RectTransform>().Stretch();
        var outline = rim.AddComponent<Image>();
        outline.Shape = ImageShape.Outline;
        outline.CornerRadius = 10f;
        outline.Thickness = 3f;
        outline.Colour = UIPalette.Secondary;
        outline.RaycastTarget = false;
        var letter = cap.CreateChild("Key");
        letter.AddComponent<RectTransform>().Stretch();
        var text = letter.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 28f;
        text.Bold = true;
        text.Colour = UIPalette.Icon;
        cap.SetActive(false);
        scope.KeyCaps.Add(cap);
    }
}

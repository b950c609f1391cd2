using Code.Game.Facade;
using Code.UI.Elements;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// The pieces the daily cards are made of, in the settings card's look: a dimmed field that catches every
/// touch, a rounded card with a faint rim, labels, and capsule buttons with a caption that sink while held.
/// </summary>
public sealed class UICardParts
{
    /// <summary>Text colour on an accent capsule: the board's background.</summary>
    public static readonly Rgba OnAccent = Rgba.FromBytes(17, 20, 31);

    private static readonly Rgba Dim = new(0.04f, 0.05f, 0.08f, 0.82f);
    private static readonly Rgba Face = Rgba.FromBytes(24, 28, 41);

    private readonly Func<AudioClip> _click;

    public UICardParts(Func<AudioClip> click) => _click = click;

    /// <summary>Stretches <paramref name="root"/> into the dim field and returns the card centred on it.</summary>
    public SceneObject Card(SceneObject root, Vec2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var dim = root.AddComponent<Image>();
        dim.Shape = ImageShape.RoundedRect;
        dim.Colour = Dim;

        var card = root.CreateChild("Card");
        card.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), size, Vec2.Zero);
        Dress(card);
        return card;
    }

    /// <summary>Gives a placed card its rounded face and faint rim (the settings card wears the same).</summary>
    public static void Dress(SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var face = card.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 48f;
        face.Colour = Face;
        var rim = card.CreateChild("Rim");
        rim.AddComponent<RectTransform>().Stretch();
        var outline = rim.AddComponent<Image>();
        outline.Shape = ImageShape.Outline;
        outline.CornerRadius = 48f;
        outline.Thickness = 3f;
        outline.Colour = UIPalette.ButtonRing;
        outline.RaycastTarget = false;
    }

    public Text Label(SceneObject parent, string name, string value, Vec2 anchor, Vec2 position, Vec2 size, float fontSize, bool bold, Rgba colour, TextAlignment alignment = TextAlignment.Center)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, size, position);
        var text = holder.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Colour = colour;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A capsule button with a caption; the accent one is the card's main action.</summary>
    public Button Capsule(SceneObject parent, string name, string caption, Vec2 anchor, Vec2 position, Vec2 size, bool accent, out Text label)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, size, position);
        var face = holder.CreateChild("Face");
        face.AddComponent<RectTransform>().Stretch();
        var image = face.AddComponent<Image>();
        image.Shape = ImageShape.Capsule;
        image.Colour = accent ? UIPalette.Accent : UIPalette.ButtonFace;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = image;
        if (!accent)
        {
            var ring = face.CreateChild("Ring");
            ring.AddComponent<RectTransform>().Stretch();
            var outline = ring.AddComponent<Image>();
            outline.Shape = ImageShape.Outline;
            outline.CornerRadius = size.Y / 2f;
            outline.Thickness = 3f;
            outline.Colour = UIPalette.ButtonRing;
            outline.RaycastTarget = false;
        }

        var text = Label(face, "Caption", caption, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(size.X - 40f, size.Y * 0.6f), 46f, true, accent ? OnAccent : UIPalette.Icon);
        text.RaycastTarget = false;
        label = text;

        var pressed = holder.CreateChild("Pressed");
        pressed.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(0f, -UIRoundButton.PressDepth));
        var motion = holder.AddComponent<ButtonPressAnimator>();
        motion.Target = face.Transform;
        motion.PressPosition = pressed.Transform;
        motion.Duration = UIRoundButton.PressSeconds;
        var sound = holder.AddComponent<ButtonAudioFXTrigger>();
        sound.Button = button;
        sound.Audio = _click();
        return button;
    }
}

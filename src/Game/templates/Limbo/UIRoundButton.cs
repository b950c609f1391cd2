using Code.Game.Facade;
using Code.UI.Elements;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// The round button of every screen: a face (disc, faint ring, vector icon) that sinks a little while it
/// is held, and a click sound. The holder keeps the hit area and the display group; the face moves.
/// </summary>
public sealed class UIRoundButton
{
    /// <summary>How far the face sinks while held, canvas units.</summary>
    public const float PressDepth = 8f;

    /// <summary>Seconds of the sink and of the return.</summary>
    public const float PressSeconds = 0.06f;

    private readonly Func<AudioClip> _click;

    public UIRoundButton(Func<AudioClip> click) => _click = click;

    /// <summary>Builds the button under <paramref name="parent"/>; its display group is returned, the button and the face's icon image come out.</summary>
    public CanvasGroup Build(SceneObject parent, string name, IconKind icon, Vec2 anchor, Vec2 position, float size, out Button button, out Image glyph)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, new Vec2(size, size), position);
        var group = holder.AddComponent<CanvasGroup>();

        var face = holder.CreateChild("Face");
        face.AddComponent<RectTransform>().Stretch();
        var faceImage = face.AddComponent<Image>();
        faceImage.Shape = ImageShape.Circle;
        faceImage.Colour = UIPalette.ButtonFace;
        button = holder.AddComponent<Button>();
        button.TargetGraphic = faceImage;

        var ring = face.CreateChild("Ring");
        ring.AddComponent<RectTransform>().Stretch();
        var ringImage = ring.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ring;
        ringImage.Thickness = 3f;
        ringImage.Colour = UIPalette.ButtonRing;
        ringImage.RaycastTarget = false;

        var iconObject = face.CreateChild("Icon");
        iconObject.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(size / 2f, size / 2f), Vec2.Zero);
        glyph = iconObject.AddComponent<Image>();
        glyph.Shape = ImageShape.Icon;
        glyph.Icon = icon;
        glyph.Colour = UIPalette.Icon;
        glyph.RaycastTarget = false;

        var pressed = holder.CreateChild("Pressed");
        pressed.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(0f, -PressDepth));

        var motion = holder.AddComponent<ButtonPressAnimator>();
        motion.Target = face.Transform;
        motion.PressPosition = pressed.Transform;
        motion.Duration = PressSeconds;

        var sound = holder.AddComponent<ButtonAudioFXTrigger>();
        sound.Button = button;
        sound.Audio = _click();
        return group;
    }
}

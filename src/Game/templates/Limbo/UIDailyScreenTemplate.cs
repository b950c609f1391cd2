using Code.UI.Window;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/DailyScreen": the heads-up screen of the daily board in the game screen's places and
/// sizes: the back button where the restart button sits on a level (top left), the label with the date and
/// the running time between it and the restart button (top right), and the free hint under the board.
/// The keys follow the game screen's: Tab walks the buttons, R restarts, H takes a hint, Escape goes back.
/// </summary>
public sealed class UIDailyScreenTemplate
{
    private const float ButtonSize = 120f;
    private const float TopRow = -184f;
    private const float SideInset = 124f;
    private const float BottomRow = 240f;
    private const float CaptionRow = 150f;
    private const float LightWidth = 72f;

    private readonly UIRoundButton _button;

    public UIDailyScreenTemplate(Func<AudioClip> click) => _button = new UIRoundButton(click);

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var screen = root.AddComponent<DailyScreen>();

        _button.Build(root, "Back", IconKind.Back, new Vec2(0f, 1f), new Vec2(SideInset, TopRow), ButtonSize, out var back, out _);
        _button.Build(root, "Reset", IconKind.Restart, new Vec2(1f, 1f), new Vec2(-SideInset, TopRow), ButtonSize, out var reset, out _);
        var hint = _button.Build(root, "Hint", IconKind.Hint, new Vec2(0.5f, 0f), new Vec2(0f, BottomRow), ButtonSize, out var hintButton, out _);
        var caption = hint.SceneObject.CreateChild("Caption");
        caption.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(200f, 44f), new Vec2(0f, CaptionRow - BottomRow));
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "hint";
        captionText.FontSize = 30f;
        captionText.Bold = true;
        captionText.Colour = UIPalette.Secondary;

        var label = root.CreateChild("Label");
        label.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(640f, 130f), new Vec2(0f, TopRow));
        var text = label.AddComponent<Text>();
        text.Value = "daily";
        text.FontSize = 60f;
        text.Bold = true;
        text.Colour = UIPalette.Icon;

        var light = root.CreateChild("Light");
        light.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(LightWidth, UIGameWindowTemplate.LightHeight), new Vec2(0f, UIGameWindowTemplate.LightRow));
        var lightImage = light.AddComponent<Image>();
        lightImage.Shape = ImageShape.Capsule;
        lightImage.Colour = UIPalette.Accent;
        lightImage.RaycastTarget = false;

        screen.Label = text;
        screen.BackButton = back;
        screen.ResetButton = reset;
        screen.HintButton = hintButton;

        // As on the game screen: Tab from the top left clockwise, R and H with their caps; Escape goes back.
        var keys = UIKeyFocus.Scope(root, layer: 0, holdsPlay: false);
        keys.Buttons.Add(back);
        keys.Buttons.Add(reset);
        keys.Buttons.Add(hintButton);
        keys.BackButton = back;
        UIKeyFocus.Shortcut(keys, reset, Key.R, "R");
        UIKeyFocus.Shortcut(keys, hintButton, Key.H, "H");
    }
}

using Code.Game.Limbo;
using Code.UI.Elements;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Input;
using Code.UI.Window;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using GameScreen = Code.UI.Window.Game;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/Game" (and "GameOld", the same layout): the level label at the top between the
/// restart and settings buttons, the hint and skip buttons with their captions under the board. Canvas
/// units of the 1080-wide portrait reference; the top row hangs from the top edge, the bottom row stands
/// on the bottom edge, so taller or shorter windows keep both clear of the board.
/// </summary>
public sealed class UIGameWindowTemplate
{
    private const float ButtonSize = 120f;
    private const float IconSize = 60f;
    private const float TopRow = -184f;

    /// <summary>Centre of the accent underline under the level label, from the top edge (canvas units).</summary>
    public const float LightRow = TopRow - 72f;

    /// <summary>Height of the accent underline.</summary>
    public const float LightHeight = 8f;

    private const float LightWidth = 72f;
    private const float SideInset = 124f;
    private const float BottomRow = 240f;
    private const float CaptionRow = 150f;
    private const float BottomSpread = 160f;
    private const float BadgeSize = 44f;

    private readonly UIRoundButton _button;

    /// <param name="click">the buttons' click clip; rendered here when none is given</param>
    public UIGameWindowTemplate(Func<AudioClip>? click = null) => _button = new UIRoundButton(click ?? new Code.Services.AudioService.GameSounds().Button);

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var screen = root.AddComponent<GameScreen>();
        var fades = root.AddComponent<GameWinAnimator>();
        root.AddComponent<DailyShortcut>();

        var reset = RoundButton(root, "Reset", IconKind.Restart, new Vec2(0f, 1f), new Vec2(SideInset, TopRow), out var resetButton);
        var menu = RoundButton(root, "Setting", IconKind.Settings, new Vec2(1f, 1f), new Vec2(-SideInset, TopRow), out var settingButton);
        var hint = RoundButton(root, "Hint", IconKind.Hint, new Vec2(0.5f, 0f), new Vec2(-BottomSpread, BottomRow), out var hintButton);
        var skip = RoundButton(root, "Skip", IconKind.Skip, new Vec2(0.5f, 0f), new Vec2(BottomSpread, BottomRow), out var skipButton);
        HintBadge(hint.SceneObject, hintButton);
        Caption(hint.SceneObject, "hint");
        Caption(skip.SceneObject, "skip");

        var label = root.CreateChild("Level");
        label.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(560f, 130f), new Vec2(0f, TopRow));
        var text = label.AddComponent<Text>();
        text.Value = "lv 1";
        text.FontSize = 84f;
        text.Bold = true;
        text.Colour = UIPalette.Icon;

        var light = root.CreateChild("Light");
        light.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(LightWidth, LightHeight), new Vec2(0f, LightRow));
        var lightImage = light.AddComponent<Image>();
        lightImage.Shape = ImageShape.Capsule;
        lightImage.Colour = UIPalette.Accent;
        lightImage.RaycastTarget = false;

        Keys(root, resetButton, settingButton, hintButton, skipButton);

        screen.Label = text;
        screen.ResetButton = resetButton;
        screen.SettingButton = settingButton;
        screen.GateHelpButton = hintButton;
        screen.SkipButton = skipButton;

        fades.Reset = reset;
        fades.Menu = menu;
        fades.Hint = hint;
        fades.Restart = skip;
        fades.Level = text;
        fades.Light = lightImage;
    }

    // Tab walks the buttons clockwise from the top left; each shortcut shows its key on its button's cap.
    private static void Keys(SceneObject root, Button reset, Button setting, Button hint, Button skip)
    {
        var keys = UIKeyFocus.Scope(root, layer: 0, holdsPlay: false);
        keys.Buttons.Add(reset);
        keys.Buttons.Add(setting);
        keys.Buttons.Add(hint);
        keys.Buttons.Add(skip);
        UIKeyFocus.Shortcut(keys, reset, Key.R, "R");
        UIKeyFocus.Shortcut(keys, hint, Key.H, "H");
        UIKeyFocus.Shortcut(keys, skip, Key.N, "N");
        UIKeyFocus.Shortcut(keys, setting, Key.O, "O");
    }

    private CanvasGroup RoundButton(SceneObject parent, string name, IconKind icon, Vec2 anchor, Vec2 position, out Button button) =>
        _button.Build(parent, name, icon, anchor, position, ButtonSize, out button, out _);

    // The hint's badge: the free hint's counter, or the advert mark once hints go through a video.
    private static void HintBadge(SceneObject hint, Button button)
    {
        var badges = hint.AddComponent<IconChangeOnAd>();
        badges.Hint = button;
        badges.Counter = Badge(hint, "Counter", IconKind.None, "1");
        badges.AdIcon = Badge(hint, "AdIcon", IconKind.Video, null);
        // The next video is still loading: a quiet disc with three dots until it comes (or the help is granted).
        badges.Waiting = Badge(hint, "Waiting", IconKind.None, "...", UIPalette.Secondary);
        badges.Waiting.SetActive(false);
    }

    private static SceneObject Badge(SceneObject hint, string name, IconKind icon, string? caption, Rgba? colour = null)
    {
        var badge = hint.CreateChild(name);
        badge.AddComponent<RectTransform>().Place(new Vec2(1f, 1f), new Vec2(BadgeSize, BadgeSize), new Vec2(-10f, -10f));
        var disc = badge.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Colour = colour ?? UIPalette.Accent;
        disc.RaycastTarget = false;
        var mark = badge.CreateChild("Mark");
        mark.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(BadgeSize * 0.55f, BadgeSize * 0.55f), Vec2.Zero);
        if (caption is null)
        {
            var image = mark.AddComponent<Image>();
            image.Shape = ImageShape.Icon;
            image.Icon = icon;
            image.Colour = UIPalette.ButtonFace;
            image.RaycastTarget = false;
        }
        else
        {
            var text = mark.AddComponent<Text>();
            text.Value = caption;
            text.FontSize = 30f;
            text.Bold = true;
            text.Colour = UIPalette.ButtonFace;
        }

        return badge;
    }

    private static void Caption(SceneObject button, string caption)
    {
        var holder = button.CreateChild("Caption");
        holder.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(200f, 44f), new Vec2(0f, CaptionRow - BottomRow));
        var text = holder.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 30f;
        text.Bold = true;
        text.Colour = UIPalette.Secondary;
    }
}

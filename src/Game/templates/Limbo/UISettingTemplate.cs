using Code.UI.Elements;
using Code.UI.Window;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using SettingType = Code.UI.Elements.SettingToggle.SettingType;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/Setting": a card over a dimmed board with the three switches (sound, music,
/// vibration), under them the rows "Daily puzzle" (with today's state) and "Statistics", and a close
/// button. Each switch shows its state three ways: the icon (a speaker, a note, a phone, struck through
/// when off), the word "on" or "off", and the label's colour; a press anywhere on the row (icon, label or
/// word) flips it. The dim layer catches every touch, and the card holds the keys that draw, so the board
/// under it cannot be drawn on while the card is open. Tab walks the three switches, the two rows and the
/// close; Enter, Space (with nothing focused) and Escape close the card.
/// </summary>
public sealed class UISettingTemplate
{
    private const float CardWidth = 760f;
    private const float CardHeight = 1060f;
    private const float SwitchesCardHeight = 760f;
    private const float RowHeight = 150f;
    private const float FirstRow = 300f;
    private const float SwitchSize = 112f;

    private static readonly Rgba Dim = new(0.04f, 0.05f, 0.08f, 0.82f);

    private readonly UIRoundButton _button;
    private readonly UIRoundButton _switch;
    private readonly UICardParts _parts;

    public UISettingTemplate(Func<AudioClip> click, Func<AudioClip> toggle)
    {
        _button = new UIRoundButton(click);
        _parts = new UICardParts(click);
        _switch = new UIRoundButton(toggle);
    }

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var dim = root.AddComponent<Image>();
        dim.Shape = ImageShape.RoundedRect;
        dim.Colour = Dim;
        var screen = root.AddComponent<Setting>();

        var card = root.CreateChild("Card");
        // The card grows downwards only: its top, the close button and the switches stay where they were.
        card.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(CardWidth, CardHeight), new Vec2(0f, -(CardHeight - SwitchesCardHeight) / 2f));
        UICardParts.Dress(card);

        var title = card.CreateChild("Title");
        title.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(500f, 100f), new Vec2(0f, -90f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "settings";
        titleText.FontSize = 64f;
        titleText.Bold = true;
        titleText.Colour = UIPalette.Icon;

        _button.Build(card, "Close", IconKind.Close, new Vec2(1f, 1f), new Vec2(-84f, -84f), 96f, out var close, out _);
        screen.Close = close;

        var keys = UIKeyFocus.Scope(root, layer: 1, holdsPlay: true);
        keys.Buttons.Add(Switch(card, SettingType.Sound, "sound", IconKind.Sound, IconKind.SoundOff, FirstRow));
        keys.Buttons.Add(Switch(card, SettingType.Music, "music", IconKind.Music, IconKind.MusicOff, FirstRow - RowHeight));
        keys.Buttons.Add(Switch(card, SettingType.Vibro, "vibration", IconKind.Vibration, IconKind.VibrationOff, FirstRow - (2 * RowHeight)));

        var rows = card.AddComponent<SettingDailyRows>();
        rows.Daily = Row(card, "Daily", "Daily puzzle", FirstRow - (3 * RowHeight), out var state);
        rows.DailyState = state;
        rows.Statistics = Row(card, "Statistics", "Statistics", FirstRow - (4 * RowHeight), out var more);
        more.Value = ">";
        keys.Buttons.Add(rows.Daily);
        keys.Buttons.Add(rows.Statistics);
        keys.Buttons.Add(close);
        keys.DefaultButton = close;
        keys.BackButton = close;
    }

    // A row that is one wide button: its name at the left, a word at the right.
    private Button Row(SceneObject card, string name, string label, float row, out Text word)
    {
        var button = _parts.Capsule(card, name, string.Empty, new Vec2(0.5f, 0.5f), new Vec2(0f, row - 60f), new Vec2(CardWidth - 120f, RowHeight - 36f), accent: false, out var caption);
        caption.SceneObject.SetActive(false);
        var face = caption.SceneObject.Transform.Parent!.SceneObject;
        _parts.Label(face, "Label", label, new Vec2(0f, 0.5f), new Vec2(200f, 0f), new Vec2(340f, 70f), 44f, true, UIPalette.Icon, TextAlignment.Left);
        word = _parts.Label(face, "Word", string.Empty, new Vec2(1f, 0.5f), new Vec2(-130f, 0f), new Vec2(220f, 70f), 44f, true, UIPalette.Accent, TextAlignment.Right);
        return button;
    }

    private Button Switch(SceneObject card, SettingType type, string label, IconKind on, IconKind off, float row)
    {
        var line = card.CreateChild(type.ToString());
        line.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(CardWidth - 120f, RowHeight), new Vec2(0f, row - 60f));
        _switch.Build(line, "Switch", IconKind.None, new Vec2(0f, 0.5f), new Vec2(SwitchSize / 2f, 0f), SwitchSize, out var button, out var glyph);
        var faceObject = glyph.SceneObject.Transform.Parent!.SceneObject;

        // An invisible pad over the whole row, so the label and the word press the switch too: it hangs
        // from the switch, so its presses reach the switch's button (and sink its face).
        var lineWidth = CardWidth - 120f;
        var pad = button.SceneObject.CreateChild("Row");
        pad.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(lineWidth, RowHeight - 16f), new Vec2((lineWidth - SwitchSize) / 2f, 0f));
        var padImage = pad.AddComponent<Image>();
        padImage.Shape = ImageShape.RoundedRect;
        padImage.Colour = Rgba.Clear;

        var name = line.CreateChild("Label");
        name.AddComponent<RectTransform>().Place(new Vec2(0f, 0.5f), new Vec2(300f, 80f), new Vec2(SwitchSize + 190f, 0f));
        var description = name.AddComponent<Text>();
        description.Value = label;
        description.FontSize = 48f;
        description.Bold = true;
        description.Alignment = TextAlignment.Left;

        var toggle = line.AddComponent<SettingToggle>();
        toggle.Type = type;
        toggle.Button = button;
        toggle.ColorOn = UIPalette.Icon;
        toggle.ColorOff = UIPalette.Secondary;
        toggle.Description = description;
        toggle.On = State(faceObject, "On", on, "on", UIPalette.Accent);
        toggle.Off = State(faceObject, "Off", off, "off", UIPalette.Secondary);
        return button;
    }

    // The icon sits on the switch's face (and sinks with it); the word stands at the row's right end.
    private static SceneObject State(SceneObject face, string name, IconKind icon, string word, Rgba colour)
    {
        var state = face.CreateChild(name);
        state.AddComponent<RectTransform>().Stretch();
        var iconObject = state.CreateChild("Icon");
        iconObject.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(SwitchSize / 2f, SwitchSize / 2f), Vec2.Zero);
        var image = iconObject.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = icon;
        image.Colour = colour;
        image.RaycastTarget = false;

        // The word is placed in the row's frame, right-aligned at its end.
        var wordObject = state.CreateChild("Word");
        var lineWidth = CardWidth - 120f;
        // Offsets start at the face's centre, 56 units from the row's left end, so that distance
        // and half the word's width come off: 640 - 56 - 70 = 514, which puts the word's right
        // edge on the row's end.
        wordObject.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(140f, 70f), new Vec2(lineWidth - (SwitchSize / 2f) - 70f, 0f));
        var text = wordObject.AddComponent<Text>();
        text.Value = word;
        text.FontSize = 44f;
        text.Bold = true;
        text.Alignment = TextAlignment.Right;
        text.Colour = colour;
        return state;
    }
}

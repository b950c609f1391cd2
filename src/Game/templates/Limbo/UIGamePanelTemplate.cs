using Code.Game.Facade;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/GamePanel" of the modes that reload between levels: the heads-up panel (level number
/// at the top between restart and route, the hint under the board) and, hidden until the level is won, the
/// win panel with its next button. Canvas units of the 1080-wide portrait reference.
/// </summary>
public sealed class UIGamePanelTemplate
{
    public const string PanelName = "Panel";
    public const string WinName = "Win";

    private const float ButtonSize = 120f;
    private const float IconSize = 60f;
    /// <summary>
    /// Negative because it is measured down from a top anchor, while BottomRow is positive,
    /// measured up from a bottom one.
    /// </summary>
    private const float TopRow = -184f;
    private const float SideInset = 124f;
    private const float BottomRow = 240f;

    private readonly Rgba _accent;

    /// <param name="accent">the mode's accent: the underline of the number and the next button's face</param>
    public UIGamePanelTemplate(Rgba accent) => _accent = accent;

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var keys = UIKeyFocus.Scope(root, layer: 0, holdsPlay: false);
        BuildPanel(root.CreateChild(PanelName), keys);
        BuildWin(root.CreateChild(WinName), keys);
    }

    private void BuildPanel(SceneObject holder, FocusScope keys)
    {
        holder.AddComponent<RectTransform>().Stretch();
        var panel = holder.AddComponent<GamePanel>();
        panel.ResetButton = RoundButton(holder, "Reset", IconKind.Restart, new Vec2(0f, 1f), new Vec2(SideInset, TopRow), UIPalette.ButtonFace, UIPalette.Icon);
        panel.PathHelpButton = RoundButton(holder, "Route", IconKind.Route, new Vec2(1f, 1f), new Vec2(-SideInset, TopRow), UIPalette.ButtonFace, UIPalette.Icon);
        panel.GateHelpButton = RoundButton(holder, "Hint", IconKind.Hint, new Vec2(0.5f, 0f), new Vec2(0f, BottomRow), UIPalette.ButtonFace, UIPalette.Icon);
        panel.Label = Label(holder, "Level", "1", 84f, UIPalette.Icon, new Vec2(0.5f, 1f), new Vec2(0f, TopRow));
        keys.Buttons.Add(panel.ResetButton);
        keys.Buttons.Add(panel.PathHelpButton);
        keys.Buttons.Add(panel.GateHelpButton);

        var light = holder.CreateChild("Light");
        light.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(72f, 8f), new Vec2(0f, TopRow - 72f));
        var image = light.AddComponent<Image>();
        image.Shape = ImageShape.Capsule;
        image.Colour = _accent;
        image.RaycastTarget = false;
    }

    private void BuildWin(SceneObject holder, FocusScope keys)
    {
        holder.AddComponent<RectTransform>().Stretch();
        var win = holder.AddComponent<Win>();
        Label(holder, "Title", "Well done", 72f, UIPalette.Icon, new Vec2(0.5f, 0f), new Vec2(0f, BottomRow + 150f));
        win.Next = RoundButton(holder, "Next", IconKind.Next, new Vec2(0.5f, 0f), new Vec2(0f, BottomRow), _accent, UIPalette.ButtonFace);
        // Hidden during play, so Tab passes it by and Enter finds nothing to press until the level is won.
        keys.Buttons.Add(win.Next);
        keys.DefaultButton = win.Next;
        // Shown by the win panel itself once the level is won.
        holder.SetActive(false);
    }

    private static Text Label(SceneObject parent, string name, string value, float size, Rgba colour, Vec2 anchor, Vec2 position)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, new Vec2(560f, 130f), position);
        var text = holder.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Colour = colour;
        return text;
    }

    private static Button RoundButton(SceneObject parent, string name, IconKind icon, Vec2 anchor, Vec2 position, Rgba face, Rgba glyph)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, new Vec2(ButtonSize, ButtonSize), position);
        var faceImage = holder.AddComponent<Image>();
        faceImage.Shape = ImageShape.Circle;
        faceImage.Colour = face;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = faceImage;

        var mark = holder.CreateChild("Icon");
        mark.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(IconSize, IconSize), Vec2.Zero);
        var markImage = mark.AddComponent<Image>();
        markImage.Shape = ImageShape.Icon;
        markImage.Icon = icon;
        markImage.Colour = glyph;
        // The icon lies over the face, so it lets touches through to the graphic the button uses.
        markImage.RaycastTarget = false;
        return button;
    }
}

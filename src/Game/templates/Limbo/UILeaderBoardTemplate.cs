using Code.Data;
using Code.Services.AudioService;
using Code.UI.Elements;
using Code.UI.Window;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/LeaderBoard": a dark card over the whole window that takes every touch, the title,
/// the top three, a clipped window of five row slots (with one hidden slot above and one below it) where
/// the rows scroll, the player's own row in the accent colour, and the continue button. Canvas units of the
/// 1080-wide portrait reference: the title and the top three hang from the top edge, the row window sits
/// at the centre, the button stands on the bottom edge.
/// </summary>
public sealed class UILeaderBoardTemplate
{
    /// <summary>Distance between two row slots.</summary>
    public const float Spacing = 150f;

    /// <summary>Scrolling rows of other players: the five visible slots.</summary>
    public const int Rows = 5;

    /// <summary>Centre of the row window below the middle of the screen.</summary>
    public const float WindowRow = -140f;

    /// <summary>Centre of the continue button above the bottom edge.</summary>
    public const float CloseRow = 190f;

    public const string CloseCaption = "Continue";

    private const float RowWidth = 900f;
    private const float RowHeight = 128f;
    private const float TierSpacing = 132f;
    private const float TitleRow = -170f;
    private const float FirstTierRow = -320f;
    private const float GapRow = -684f;

    private static readonly Rgba Backdrop = Rgba.FromBytes(17, 20, 31, 246);
    private static readonly Rgba RowFace = Rgba.FromBytes(33, 38, 54);
    private static readonly Rgba PlayerFace = Rgba.FromBytes(58, 46, 40);
    private static readonly Rgba[] Medals = [Rgba.FromBytes(232, 186, 64), Rgba.FromBytes(186, 192, 206), Rgba.FromBytes(196, 128, 74)];

    private readonly LeaderBoardData _data;
    private AudioClip? _tick;

    public UILeaderBoardTemplate(LeaderBoardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
    }

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<LeaderBoard>();
        screen.Canvas = group;
        screen.LeaderBoardData = _data;
        // The game's own rank-step tick ("Sound/switcher"), rendered on first use and shared by every screen.
        screen.ChangeFX = _tick ??= new GameSounds().Switcher();

        var backdrop = root.CreateChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Colour = Backdrop;

        Label(root, "Title", "Leaderboard", new Vec2(0.5f, 1f), new Vec2(0f, TitleRow), 76f, true, UIPalette.Icon);

        var tiers = new LeaderBoardBlank[3];
        for (var k = 0; k < tiers.Length; k++)
        {
            var holder = root.CreateChild("Tier" + (k + 1));
            holder.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(RowWidth, RowHeight - 12f), new Vec2(0f, FirstTierRow - (k * TierSpacing)));
            tiers[k] = Row(holder, RowFace, Medals[k], UIPalette.Icon);
        }

        screen.TierBlank = tiers;
        Gap(root);
        BuildWindow(root, screen);
        BuildClose(root, screen);
    }

    private static void BuildWindow(SceneObject root, LeaderBoard screen)
    {
        var window = root.CreateChild("Rows");
        // Wide enough for the player's row at its swell, so only the rows above and below the window are cut.
        window.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(RowWidth * 1.18f, Spacing * Rows), new Vec2(0f, WindowRow));
        window.AddComponent<RectMask>();

        var slots = new Transform[LeaderBoard.Slots];
        var middle = (LeaderBoard.Slots - 1) * 0.5f;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = window.CreateChild("Slot" + i);
            slot.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(RowWidth, RowHeight), new Vec2(0f, (middle - i) * Spacing));
            slots[i] = slot.Transform;
        }

        var rows = new LeaderBoardBlank[Rows];
        for (var i = 0; i < rows.Length; i++)
        {
            var holder = window.CreateChild("Row" + i);
            holder.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(RowWidth, RowHeight), new Vec2(0f, (i - middle + 1) * Spacing));
            rows[i] = Row(holder, RowFace, UIPalette.Secondary, UIPalette.Icon);
        }

        var own = window.CreateChild("Player");
        own.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(RowWidth, RowHeight), Vec2.Zero);
        var player = Row(own, PlayerFace, UIPalette.Accent, UIPalette.Accent);
        var rim = own.CreateChild("Rim");
        rim.AddComponent<RectTransform>().Stretch();
        var outline = rim.AddComponent<Image>();
        outline.Shape = ImageShape.Outline;
        outline.CornerRadius = 28f;
        outline.Thickness = 4f;
        outline.Colour = UIPalette.Accent;
        outline.RaycastTarget = false;

        screen.Positioners = slots;
        screen.EnemyBlank = rows;
        screen.PlayerBlank = player;
    }

    // Three small dots between the top three and the rows: the ranks in between are left out.
    private static void Gap(SceneObject root)
    {
        for (var i = -1; i <= 1; i++)
        {
            var dot = root.CreateChild("Gap" + (i + 1));
            dot.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(12f, 12f), new Vec2(i * 30f, GapRow));
            var image = dot.AddComponent<Image>();
            image.Shape = ImageShape.Circle;
            image.Colour = UIPalette.Secondary;
            image.RaycastTarget = false;
        }
    }

    private static void BuildClose(SceneObject root, LeaderBoard screen)
    {
        var holder = root.CreateChild("Close");
        holder.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0f), new Vec2(460f, 124f), new Vec2(0f, CloseRow));
        var face = holder.AddComponent<Image>();
        face.Shape = ImageShape.Capsule;
        face.Colour = UIPalette.Accent;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = face;
        var caption = Label(holder, "Caption", CloseCaption, new Vec2(0.5f, 0.5f), Vec2.Zero, 50f, true, Rgba.FromBytes(17, 20, 31));
        caption.RectTransform.SizeDelta = new Vec2(440f, 70f);
        screen.Close = button;

        // Continue is the one way on: Enter, Space and Escape all press it.
        var keys = UIKeyFocus.Scope(root, layer: 1, holdsPlay: true);
        keys.Buttons.Add(button);
        keys.DefaultButton = button;
        keys.BackButton = button;
    }

    // A card with the rank at the left, then the flag and the name, and the level at the right.
    private static LeaderBoardBlank Row(SceneObject holder, Rgba face, Rgba rankColour, Rgba nameColour)
    {
        var card = holder.AddComponent<Image>();
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = 28f;
        card.Colour = face;
        card.RaycastTarget = false;
        var row = holder.AddComponent<LeaderBoardBlank>();

        row.NumberTMP = Label(holder, "Number", "", new Vec2(0f, 0.5f), new Vec2(95f, 0f), 50f, true, rankColour);
        row.NumberTMP.RectTransform.SizeDelta = new Vec2(150f, 70f);

        var flag = holder.CreateChild("Flag");
        flag.AddComponent<RectTransform>().Place(new Vec2(0f, 0.5f), new Vec2(84f, 56f), new Vec2(230f, 0f));
        row.Flag = flag.AddComponent<PictureImage>();

        row.NameTMP = Label(holder, "Name", "", new Vec2(0f, 0.5f), new Vec2(505f, 0f), 46f, false, nameColour);
        row.NameTMP.RectTransform.SizeDelta = new Vec2(430f, 70f);
        row.NameTMP.Alignment = TextAlignment.Left;

        row.LevelTMP = Label(holder, "Level", "", new Vec2(1f, 0.5f), new Vec2(-110f, 0f), 40f, true, UIPalette.Secondary);
        row.LevelTMP.RectTransform.SizeDelta = new Vec2(180f, 70f);
        row.LevelTMP.Alignment = TextAlignment.Right;
        return row;
    }

    private static Text Label(SceneObject parent, string name, string value, Vec2 anchor, Vec2 position, float size, bool bold, Rgba colour)
    {
        var holder = parent.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(anchor, new Vec2(900f, size * 1.4f), position);
        var text = holder.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Colour = colour;
        return text;
    }
}

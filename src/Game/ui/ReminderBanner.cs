using Code.UI.Templates;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Notifications;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Time;
using OneStroke.Engine.UI;

namespace Code.UI;

/// <summary>
/// Shows, over every screen, a reminder that the desktop could not show: a card with its title and text
/// near the top for a few seconds, one reminder after another. It lets every touch through. Lives on an
/// object that survives scene loads, so a reminder that falls due mid-level is seen there.
/// </summary>
public sealed class ReminderBanner : Component
{
    public const string ObjectName = "ReminderBanner";

    /// <summary>Seconds (real time) each reminder stays on screen.</summary>
    public const float ShowSeconds = 6f;

    private const float CardWidth = 900f;
    private const float CardHeight = 150f;
    private const float CardRow = -130f;

    private LocalNotifications? _notifications;
    private IGameTime? _time;
    private SceneObject? _card;
    private Text? _title;
    private Text? _body;
    private float _shownFor;

    /// <summary>Whether a reminder is on screen now.</summary>
    public bool Showing => _card is { ActiveSelf: true };

    /// <summary>The reminder on screen, or null.</summary>
    public string? ShownTitle => Showing ? _title!.Value : null;

    /// <summary>Builds the banner on its own surviving overlay canvas, above the game's screens.</summary>
    public static ReminderBanner Create(World world, LocalNotifications notifications, IGameTime time)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(ObjectName);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.Scaling = CanvasScaling.Portrait;
        canvas.SortingOrder = 1000;
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var card = root.CreateChild("Card");
        card.AddComponent<RectTransform>().Place(new Vec2(0.5f, 1f), new Vec2(CardWidth, CardHeight), new Vec2(0f, CardRow));
        var face = card.AddComponent<Image>();
        face.Shape = ImageShape.RoundedRect;
        face.CornerRadius = 36f;
        face.Colour = UIPalette.ButtonFace;
        face.RaycastTarget = false;
        var rim = card.CreateChild("Rim");
        rim.AddComponent<RectTransform>().Stretch();
        var outline = rim.AddComponent<Image>();
        outline.Shape = ImageShape.Outline;
        outline.CornerRadius = 36f;
        outline.Thickness = 3f;
        outline.Colour = UIPalette.Accent;
        outline.RaycastTarget = false;

        var banner = root.AddComponent<ReminderBanner>();
        banner._title = Line(card, "Title", 36f, true, UIPalette.Accent, 30f);
        banner._body = Line(card, "Text", 28f, false, UIPalette.Icon, -28f);
        banner._card = card;
        banner._notifications = notifications;
        banner._time = time;
        card.SetActive(false);
        return banner;
    }

    protected override void Update()
    {
        if (_notifications is null || _time is null || _card is null)
        {
            return;
        }

        if (Showing)
        {
            // The card's own timer hides it; until then the frame loop keeps drawing so the hide is seen on time.
            SceneObject.World.Activity.Report();
            _shownFor += _time.UnscaledDeltaTime;
            if (_shownFor < ShowSeconds)
            {
                return;
            }

            _card.SetActive(false);
        }

        if (_notifications.TryTakeInGame(out var next))
        {
            _title!.Value = next.Title;
            _body!.Value = next.Text;
            _shownFor = 0f;
            _card.SetActive(true);
            SceneObject.World.Activity.Report();
        }
    }

    private static Text Line(SceneObject card, string name, float size, bool bold, Rgba colour, float y)
    {
        var holder = card.CreateChild(name);
        holder.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(CardWidth - 60f, size * 1.4f), new Vec2(0f, y));
        var text = holder.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Colour = colour;
        text.Alignment = TextAlignment.Center;
        return text;
    }
}

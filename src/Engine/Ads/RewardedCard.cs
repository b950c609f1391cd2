using System.Globalization;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Ads;

/// <summary>
/// The full-window house rewarded video: a ring of beads that light up as the video runs, the seconds
/// left in its middle, and a close control. The reward is earned only when the ring is full; closing
/// before that forfeits it. Escape, Enter or Space close it once the close control shows. Its time advances only
/// through <see cref="Advance"/>, so it stands still while the application is paused.
/// </summary>
internal sealed class RewardedCard : Component
{
    private const int Beads = 48;
    private const float RingRadius = 230f;
    private const float BeadSize = 26f;
    private const float CloseSize = 110f;

    private readonly Image[] _beads = new Image[Beads];
    private ModalLayer _modal = null!;
    private Action _close = null!;
    private Action _finished = null!;
    private HouseAdLook _look = null!;
    private HouseAdTexts _texts = null!;
    private Text _seconds = null!;
    private Text _title = null!;
    private Image _check = null!;
    private Button _closeButton = null!;
    private float _length;
    private float _played;
    private float _closeAfter;
    private int _lit;
    private int _shownSeconds = -1;

    /// <summary>True once the video has run to its end.</summary>
    public bool Finished => _played >= _length;

    /// <summary>True once the close control shows.</summary>
    public bool MayClose => _played >= _closeAfter || Finished;

    /// <summary>Share of the video played, 0 to 1.</summary>
    public float Progress => _length > 0f ? Math.Clamp(_played / _length, 0f, 1f) : 1f;

    public Button CloseButton => _closeButton;

    public static RewardedCard Build(SceneObject root, CardParts parts, HouseAdTexts texts, float length, float closeAfter,
        ModalLayer modal, Action close, Action click, Action finished)
    {
        CardParts.CardWindow(root);
        var card = root.AddComponent<RewardedCard>();
        card._modal = modal;
        card._close = close;
        card._finished = finished;
        card._length = length;
        card._closeAfter = closeAfter;
        card._look = parts.Look;
        card._texts = texts;
        var look = parts.Look;

        var panel = parts.CardFace(root, texts, click);
        card._title = parts.Label(panel, "Title", texts.RewardedTitle, 48f, true, look.Text, new Vec2(0.5f, 0f), new Vec2(800f, 80f), new Vec2(0f, 200f));

        var ring = panel.CreateChild("Ring");
        ring.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(2f * RingRadius, 2f * RingRadius), new Vec2(0f, 60f));
        for (var i = 0; i < Beads; i++)
        {
            // Clockwise from the top, as a clock's hand runs.
            var angle = i * MathF.Tau / Beads;
            var at = new Vec2(MathF.Sin(angle) * RingRadius, MathF.Cos(angle) * RingRadius);
            card._beads[i] = parts.Shape(ring, "Bead", ImageShape.Circle, new Vec2(0.5f, 0.5f), new Vec2(BeadSize, BeadSize), at, look.Face);
        }

        card._seconds = parts.Label(ring, "Seconds", "", 150f, true, look.Text, new Vec2(0.5f, 0.5f), new Vec2(360f, 180f), Vec2.Zero);
        card._check = parts.Shape(ring, "Done", ImageShape.Icon, new Vec2(0.5f, 0.5f), new Vec2(200f, 200f), Vec2.Zero, look.Accent);
        card._check.Icon = IconKind.Check;
        var video = parts.Shape(ring, "Video", ImageShape.Icon, new Vec2(0.5f, 0.5f), new Vec2(60f, 60f), new Vec2(0f, -130f), look.Secondary);
        video.Icon = IconKind.Video;

        card._closeButton = parts.RoundButton(root, "Close", IconKind.Close, new Vec2(1f, 1f), CloseSize, new Vec2(-110f, -150f));
        card._closeButton.OnClick.AddListener(close);
        card.ShowState();
        return card;
    }

    public void Advance(float seconds)
    {
        if (Finished)
            return;
        _played = MathF.Min(_length, _played + seconds);
        ShowState();
        if (Finished)
            _finished();
    }

    protected internal override void Update()
    {
        if (!MayClose || !ReferenceEquals(_modal.Top, SceneObject))
            return;
        // Escape leaves the card; Enter and Space press its default control, which is the close as well.
        var keys = _modal.Keyboard;
        if (keys.WasPressedThisFrame(Key.Escape) || keys.WasPressedThisFrame(Key.Enter) || keys.WasPressedThisFrame(Key.Space))
            _close();
    }

    private void ShowState()
    {
        _closeButton.SceneObject.SetActive(MayClose);
        var lit = (int)MathF.Floor(Progress * Beads);
        for (var i = _lit; i < lit; i++)
            _beads[i].Colour = _look.Accent;
        _lit = Math.Max(_lit, lit);

        var done = Finished;
        _check.SceneObject.SetActive(done);
        _seconds.SceneObject.SetActive(!done);
        if (done)
        {
            _title.Value = _texts.RewardedDone;
            return;
        }

        var left = (int)MathF.Ceiling(_length - _played);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _seconds.Value = left.ToString(CultureInfo.InvariantCulture);
        }
    }
}

using System.Globalization;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Ads;

/// <summary>
/// The full-window house interstitial: a card with a small drawn puzzle, a title, a line and an action
/// button; in the top corner a countdown, then the close control. Escape, Enter or Space close it too, once it may close.
/// Its time advances only through <see cref="Advance"/> (so it stands still while the application is paused).
/// </summary>
internal sealed class InterstitialCard : Component
{
    private const float CornerInset = 110f;
    private const float CloseSize = 110f;

    private ModalLayer _modal = null!;
    private Action _close = null!;
    private Text _countdown = null!;
    private SceneObject _timer = null!;
    private Button _closeButton = null!;
    private float _left;
    /// <summary>
    /// Starts at -1, which no running countdown shows, so the first ShowState writes the label even
    /// when the countdown is zero.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>True once the countdown has run out.</summary>
    public bool MayClose => _left <= 0f;

    /// <summary>The close control, for tests that press it.</summary>
    public Button CloseButton => _closeButton;

    public static InterstitialCard Build(SceneObject root, CardParts parts, HouseAdTexts texts, float countdown, ModalLayer modal, Action close, Action click)
    {
        CardParts.CardWindow(root);
        var card = root.AddComponent<InterstitialCard>();
        card._modal = modal;
        card._close = close;
        card._left = countdown;
        var look = parts.Look;

        var panel = parts.CardFace(root, texts, click);
        parts.Puzzle(panel, new Vec2(0f, 170f), 150f);
        parts.Label(panel, "Title", texts.InterstitialTitle, 60f, true, look.Text, new Vec2(0.5f, 0.5f), new Vec2(780f, 90f), new Vec2(0f, -190f));
        parts.Label(panel, "Body", texts.InterstitialBody, 36f, false, look.Secondary, new Vec2(0.5f, 0.5f), new Vec2(780f, 60f), new Vec2(0f, -270f));
        var action = parts.Shape(panel, "Action", ImageShape.Capsule, new Vec2(0.5f, 0f), new Vec2(420f, 120f), new Vec2(0f, 130f), look.Accent, raycast: true);
        action.SceneObject.AddComponent<Button>().OnClick.AddListener(click);
        parts.Label(action.SceneObject, "Caption", texts.Action, 46f, true, look.Background, new Vec2(0.5f, 0.5f), new Vec2(400f, 80f), Vec2.Zero);

        var corner = new Vec2(1f, 1f);
        var cornerAt = new Vec2(-CornerInset, -CornerInset - 40f);
        var timerRing = parts.Shape(root, "Timer", ImageShape.Ring, corner, new Vec2(CloseSize, CloseSize), cornerAt, look.Rim);
        timerRing.Thickness = 6f;
        card._timer = timerRing.SceneObject;
        card._countdown = parts.Label(card._timer, "Seconds", "", 44f, true, look.Secondary, new Vec2(0.5f, 0.5f), new Vec2(CloseSize, 60f), Vec2.Zero);
        card._closeButton = parts.RoundButton(root, "Close", IconKind.Close, corner, CloseSize, cornerAt);
        card._closeButton.OnClick.AddListener(close);
        card.ShowState();
        return card;
    }

    public void Advance(float seconds)
    {
        if (_left <= 0f)
            return;
        // Stops at zero, so a long frame cannot leave a negative time for the label.
        _left = MathF.Max(0f, _left - seconds);
        ShowState();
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
        var closable = MayClose;
        _timer.SetActive(!closable);
        _closeButton.SceneObject.SetActive(closable);
        // Rounds up, so 4.2 seconds left reads 5 and the label reaches 0 only when the card may
        // close.
        var seconds = (int)MathF.Ceiling(_left);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }
}

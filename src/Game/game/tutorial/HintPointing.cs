using Code.Game;
using Code.UI;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace Code.Tutorial;

/// <summary>
/// The part the two hint lessons share: the curtain with the caption, the hint button lifted above it, the
/// UI canvas over the board, drawing off and the hand tapping the button (Enter or Space press it too);
/// then, once pressed, everything back but the curtain, with drawing on. Main thread only.
/// </summary>
public sealed class HintPointing
{
    /// <summary>The canvas's layer while the hand points at the button: over the board.</summary>
    public const SortingLayer PointingLayer = SortingLayer.OverMap;

    private readonly TutorialUtility _utility;
    private readonly IUIRoot _root;
    private readonly NumberPipeDrawer _drawer;
    private readonly HandMotion _motion;
    private readonly LessonKeys _keys;
    private readonly ILogger<HintPointing> _logger;
    private Transform? _buttonParent;
    private int _buttonPlace;
    private Button? _button;
    private TutorialHand? _hand;
    private Sequence? _pulse;

    public HintPointing(TutorialUtility utility, IUIRoot root, NumberPipeDrawer drawer, HandMotion motion, LessonKeys keys, ILogger<HintPointing> logger)
    {
        _logger = logger;
        _utility = utility;
        _root = root;
        _drawer = drawer;
        _motion = motion;
        _keys = keys;
    }

    /// <summary>The hand while it points at the button.</summary>
    public TutorialHand? Hand => _hand is { IsDestroyed: false } ? _hand : null;

    /// <summary>Points at the game screen's hint button; returns it, or null when no game screen is open.</summary>
    public Button? Begin(FourthLevel.Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _utility.HideUI();
        var button = _utility.GameScreen?.GateHelpButton;
        _utility.SetCaption(settings.Text);
        if (button is null)
        {
            return null;
        }

        _button = button;
        var transform = button.Transform;
        _buttonParent = transform.Parent;
        _buttonPlace = transform.GetSiblingIndex();
        _utility.LiftAboveCurtain(transform);

        var canvas = _root.Canvas;
        canvas.SortingLayer = PointingLayer;
        canvas.SortingOrder = 0;
        canvas.Refresh();

        var rect = button.SceneObject.GetComponent<RectTransform>();
        var size = rect?.Size ?? Vec2.Zero;
        var scale = transform.LossyScale;
        var at = transform.Position + new Vec3(size.X * scale.X * settings.Offset.X, size.Y * scale.Y * settings.Offset.Y, 0f);
        ClearHand();
        _hand = _utility.CreateHand(at, settings.UsualScale, 1f);
        _hand.SetPressScales(settings.UsualScale, settings.TapScale);

        _drawer.Exit();
        _pulse = _motion.Pulse(_hand, settings.UsualScale, settings.TapScale, settings.ScaleDuration);
        _keys.Watch(button.Click);
        _logger.LogInformation("Hint lesson: pointing at the hint button");
        return button;
    }

    /// <summary>After the press: the second caption, the canvas under the board, the button back in its place, drawing on, no hand. The curtain stays.</summary>
    public void Finish(FourthLevel.Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _keys.Stop();
        _utility.SetCaption(settings.SecondStep);
        var canvas = _root.Canvas;
        canvas.SortingLayer = TutorialUtility.BackgroundLayer;
        canvas.SortingOrder = 0;
        ReturnButton();
        _drawer.Enter();
        ClearHand();
    }

    /// <summary>Leaves nothing behind when the scene goes mid-lesson.</summary>
    public void Abandon()
    {
        _keys.Stop();
        ReturnButton();
        ClearHand();
    }

    private void ReturnButton()
    {
        var button = _button;
        _button = null;
        if (button is null || button.IsDestroyed || _buttonParent is null || _buttonParent.SceneObject.IsDestroyed)
        {
            return;
        }

        button.Transform.SetParent(_buttonParent, worldPositionStays: true);
        button.Transform.SetSiblingIndex(_buttonPlace);
    }

    private void ClearHand()
    {
        _pulse?.Kill();
        _pulse = null;
        if (_hand is { IsDestroyed: false })
        {
            _hand.SceneObject.Destroy();
        }

        _hand = null;
    }
}

using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;

namespace Code.UI.Elements;

/// <summary>
/// Moves a button's graphic to its pressed place while the pointer holds it and back when it lets go.
/// Each motion first completes the one still running, so a quick tap shows the whole press before the
/// release. The two places are the local positions of <see cref="Target"/> and <see cref="PressPosition"/>,
/// taken once the canvas has laid the button out (the first press). Main thread only.
/// </summary>
public sealed class ButtonPressAnimator : Component, IPointerDownHandler, IPointerUpHandler
{
    private TweenRunner? _tweens;
    private Vec3 _target;
    private Vec3 _pressPosition;
    private bool _placed;
    private Tween? _tween;

    /// <summary>The transform that moves (the button's face).</summary>
    public Transform? Target { get; set; }

    /// <summary>Marks the pressed place of <see cref="Target"/>.</summary>
    public Transform? PressPosition { get; set; }

    /// <summary>Seconds of each motion.</summary>
    public float Duration { get; set; } = 0.06f;

    /// <summary>True while the graphic is pressed or on its way there.</summary>
    public bool IsPressed { get; private set; }

    public void Construct(TweenRunner tweens) => _tweens = tweens;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Moves the graphic to the pressed place.</summary>
    public void Press()
    {
        IsPressed = true;
        MoveTo(pressed: true);
    }

    /// <summary>Moves the graphic back to its rest place.</summary>
    public void Release()
    {
        IsPressed = false;
        MoveTo(pressed: false);
    }

    protected override void OnDestroy() => CompleteRunning();

    private void MoveTo(bool pressed)
    {
        if (Target is null || PressPosition is null || _tweens is null)
        {
            return;
        }

        CompleteRunning();
        if (!_placed)
        {
            _target = Target.LocalPosition;
            _pressPosition = PressPosition.LocalPosition;
            _placed = true;
        }

        _tween = _tweens.LocalMove(Target, pressed ? _pressPosition : _target, Duration);
    }

    private void CompleteRunning()
    {
        var running = _tween;
        _tween = null;
        if (running is { IsActive: true })
        {
            running.Complete();
        }
    }
}

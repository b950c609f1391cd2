using Code.UI.Templates;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace Code.UI;

/// <summary>
/// The calm frame shown while the start waits for something slow (the first fetch of the remote
/// configuration): the board's dark field, the game's title and a small spinner, a warm dot circling a
/// faint ring. It lives in the current scene, so the next scene load takes it away; <see cref="Hide"/>
/// does so sooner. Main thread only.
/// </summary>
public sealed class LoadingFrame
{
    public const string ObjectName = "Loading";
    public const string Title = "OneStroke";

    private const float SpinnerRadius = 34f;
    private const float SpinnerDot = 18f;
    private const float SecondsPerTurn = 1.2f;

    private readonly World _world;
    private readonly TweenRunner _tweens;
    private SceneObject? _root;
    private Tween? _spin;

    public LoadingFrame(World world, TweenRunner tweens)
    {
        _world = world;
        _tweens = tweens;
    }

    /// <summary>Whether the frame is on screen (it is gone once its scene was unloaded).</summary>
    public bool IsShown => _root is { IsDestroyed: false };

    /// <summary>Builds the frame in the current scene; nothing happens when it is already shown.</summary>
    public void Show()
    {
        if (IsShown)
            return;
        _root = _world.CreateObject(ObjectName);
        _root.CreateChild("Camera").AddComponent<Camera>();

        var canvasObject = _root.CreateChild("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.Scaling = CanvasScaling.Portrait;

        var title = canvasObject.CreateChild("Title");
        title.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(900f, 140f), new Vec2(0f, 120f));
        var text = title.AddComponent<Text>();
        text.Value = Title;
        text.FontSize = 96f;
        text.Bold = true;
        text.Colour = UIPalette.Icon;

        var ring = canvasObject.CreateChild("Ring");
        ring.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(SpinnerRadius * 2f, SpinnerRadius * 2f), new Vec2(0f, -80f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ring;
        ringImage.Thickness = 4f;
        ringImage.Colour = UIPalette.ButtonRing;
        ringImage.RaycastTarget = false;

        var dot = ring.CreateChild("Dot");
        var dotRect = dot.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(SpinnerDot, SpinnerDot), new Vec2(0f, SpinnerRadius));
        var dotImage = dot.AddComponent<Image>();
        dotImage.Shape = ImageShape.Circle;
        dotImage.Colour = UIPalette.Accent;
        dotImage.RaycastTarget = false;

        // The dot's angle is tweened, not the ring's rotation: a turning ring shows nothing, and a tween
        // keeps the frame loop drawing for exactly as long as the frame is shown.
        var angle = 0f;
        _spin = _tweens.To(() => angle, a =>
            {
                // The next scene load destroys the frame; its endless spin must end with it.
                if (dotRect.SceneObject.IsDestroyed)
                {
                    _spin?.Kill();
                    return;
                }

                angle = a;
                var radians = a * (MathF.PI / 180f);
                dotRect.AnchoredPosition = new Vec2(MathF.Sin(radians) * SpinnerRadius, MathF.Cos(radians) * SpinnerRadius);
            }, 360f, SecondsPerTurn)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(_root);
    }

    /// <summary>Takes the frame away; nothing happens when it is not shown.</summary>
    public void Hide()
    {
        _spin?.Kill();
        _spin = null;
        if (IsShown)
            _root!.Destroy();
        _root = null;
    }
}

using Code.Analytic;
using Code.Data;
using Code.Services.ResourceLoadService;
using Code.UI;
using Code.UI.Templates;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using GameScreen = Code.UI.Window.Game;

namespace Code.Tutorial;

/// <summary>
/// What every lesson needs around the board: the curtain over the screen's controls with the UI canvas
/// drawn by the camera under the board, the level label lifted above the curtain as the lesson's caption,
/// the hand, and the lessons' analytics. One per game scene; the canvas it changed is made an overlay again
/// when the scene goes. Main thread only.
/// </summary>
public sealed class TutorialUtility : IDisposable
{
    /// <summary>The sorting layer the UI canvas draws on while a lesson hides the controls.</summary>
    public const SortingLayer BackgroundLayer = SortingLayer.Background;

    private readonly IResourceLoader _loader;
    private readonly IWidget _widget;
    private readonly IUIRoot _root;
    private readonly IAnalyticsEvents _analytics;
    private readonly CaptionFit _captionFit = new();
    private SceneObject? _curtain;

    public TutorialUtility(IResourceLoader loader, IWidget widget, IUIRoot root, IAnalyticsEvents analytics)
    {
        _loader = loader;
        _widget = widget;
        _root = root;
        _analytics = analytics;
    }

    /// <summary>The curtain while it is shown, else null.</summary>
    public SceneObject? Curtain => _curtain is { IsDestroyed: false } ? _curtain : null;

    /// <summary>The game screen's behaviour, or null while no game screen is open.</summary>
    public GameScreen? GameScreen => _widget.Main?.GetComponentInChildren<GameScreen>(includeInactive: true);

    /// <summary>
    /// Draws the UI canvas through the camera on the background layer (the board shows above it), lays the
    /// curtain over the current screen and lifts the level label above the curtain.
    /// </summary>
    public void HideUI()
    {
        var canvas = _root.Canvas;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.SortingLayer = BackgroundLayer;

        var main = _widget.Main;
        if (main is null)
        {
            return;
        }

        _curtain?.Destroy();
        _curtain = _loader.Load(Path.Template.UI.Element.TutorialCurtain, main.Transform);
        LiftAboveCurtain(GameScreen?.Label?.Transform);
        canvas.Refresh();
    }

    /// <summary>Draws the UI canvas as an overlay again and takes the curtain away; the label stays where it is.</summary>
    public void ReturnUI()
    {
        _root.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        if (_curtain is { IsDestroyed: false })
        {
            _curtain.Destroy();
        }

        _curtain = null;
    }

    /// <summary>Moves a part of the current screen to the screen's root, after everything there, so it draws above the curtain.</summary>
    public void LiftAboveCurtain(Transform? part)
    {
        var main = _widget.Main;
        if (part is null || main is null)
        {
            return;
        }

        part.SetParent(main.Transform, worldPositionStays: true);
        part.SetAsLastSibling();
    }

    /// <summary>Writes the lesson's caption into the level label, sized to stay in the label's place.</summary>
    public void SetCaption(string caption)
    {
        var label = GameScreen?.Label;
        if (label is not null)
        {
            _captionFit.Apply(label, caption);
        }
    }

    /// <summary>A new hand with its fingertip at <paramref name="position"/>, at scale <paramref name="scale"/> and opacity <paramref name="alpha"/>.</summary>
    public TutorialHand CreateHand(Vec3 position, float scale, float alpha)
    {
        var hand = _loader.Load(Path.Template.Game.TutorialHand).RequireComponent<TutorialHand>();
        hand.Transform.Position = position;
        hand.Transform.LocalScale = new Vec3(scale, scale, 1f);
        hand.Alpha = alpha;
        return hand;
    }

    /// <summary>Sends "onboarding_start".</summary>
    public void StartAnalytic() => _analytics.Send(Path.Analytic.Event.OnboardingStart);

    /// <summary>Sends "onboarding_step" with "step" = <paramref name="step"/>.</summary>
    public void StepAnalytic(int step) => _analytics.Send(Path.Analytic.Event.OnboardingStep, Path.Analytic.Parameter.Step, step);

    /// <summary>Sends "onboarding_complete".</summary>
    public void CompleteAnalytic() => _analytics.Send(Path.Analytic.Event.OnboardingComplete);

    public void Dispose()
    {
        // The canvas outlives the scene: a lesson left half-way must not leave it drawn by a camera that is gone.
        if (_curtain is not null || _root.Canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            ReturnUI();
        }
    }
}

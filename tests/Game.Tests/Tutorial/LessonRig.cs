using Code.Analytic;
using Code.Data;
using Code.Game;
using Code.UI.Window;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Game.Tests.Flow;
using OneStroke.Game.Tests.Flow.Support;
using OneStroke.Engine.Storage;
using GameScreen = Code.UI.Window.Game;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Tutorial;

/// <summary>
/// The whole game headless with one tutorial variant, played as a player would: taps and drags on cells,
/// presses on the screen's buttons where they are drawn, and keys. Reads back the analytics events sent.
/// </summary>
internal sealed class LessonRig : IDisposable
{
    public LessonRig(string variant, Action<MemoryStore>? store = null)
    {
        // The lessons are about the first levels; from the fifth win on the leaderboard would wait to be closed.
        Rig = new LimboRig(remote => remote.Set(RemoteKey.Tutorial, variant).Set(RemoteKey.Leaderboard, "false"), store);
    }

    public LimboRig Rig { get; }

    /// <summary>Every analytics event of the run so far, in order.</summary>
    public IReadOnlyList<string> Events => Rig.Host.Events;

    /// <summary>The "onboarding_*" events of the run so far.</summary>
    public IReadOnlyList<string> Onboarding => [.. Events.Where(e => e.StartsWith("onboarding", StringComparison.Ordinal))];

    public GameScreen Screen => Rig.UIFactory.Main!.GetComponent<GameScreen>()!;

    public int LevelIndex => Rig.LevelId.Current;

    public string LevelName => Rig.Level.Level.Name;

    public void Start() => Rig.Start();

    /// <summary>Presses and lets go on a cell, a frame each.</summary>
    public void Tap(GridPos cell)
    {
        Rig.Pointer.MoveTo(Rig.PixelOf(cell));
        Rig.Frame();
        Rig.Pointer.Press(Rig.PixelOf(cell));
        Rig.Frame();
        Rig.Pointer.Release();
        Rig.Frame();
    }

    /// <summary>Presses a UI element where it is drawn (overlay or through the camera) and lets go on it.</summary>
    public void Press(Transform element)
    {
        var at = ScreenOf(element);
        Rig.Pointer.MoveTo(at);
        Rig.Frame();
        Rig.Pointer.Press(at);
        Rig.Frame();
        Rig.Pointer.Release();
        Rig.Frame();
    }

    /// <summary>A key down for one frame, then up.</summary>
    public void Key(Key key)
    {
        Rig.Pointer.KeyDown(key);
        Rig.Frame();
        Rig.Pointer.KeyUp(key);
        Rig.Frame();
    }

    /// <summary>Draws the level's stored solution with the pointer and waits until the next level is in play.</summary>
    public void WinAndWaitForNext()
    {
        Rig.Drag(Rig.Level.Level.PreviewPath);
        Assert.False(Rig.GameState.Playing, $"{LevelName} was not won by its solution");
        WaitForPlay();
    }

    public void WaitForPlay() => Rig.RunUntil(() => Rig.GameState.Playing && !Rig.Scene.Resolve<Code.Game.Limbo.IStartAnimator>().IsShowing, 900, "the next level in play");

    public Vec2 ScreenOf(Transform element)
    {
        // Headless frames draw nothing, so the layout is brought up to date here, as drawing would.
        var canvas = Rig.UIFactory.Canvas;
        canvas.Refresh();
        var world = element.Position;
        if (canvas.IsOverlay)
        {
            return new Vec2(world.X, Rig.World.Screen.Height - world.Y);
        }

        var camera = Camera.FindMain(Rig.World)!;
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    public void Dispose() => Rig.Dispose();
}

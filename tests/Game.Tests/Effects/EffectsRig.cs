/*
 * Wires a FingerHalo and a Pointer to a DrawingRig's board, drawer and input, so their tests can
 * run without the whole game. Neither effect is entered here: a test calls Enter on the one it
 * examines. Press, Move, Touch and Lift feed the gesture and return the rig for chaining, but pass
 * no time. Time passes only in Frame and Run, so a test can look at a tween's first value before
 * stepping on.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Game.Tests.Board.Support;
using OneStroke.Game.Tests.Flow;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Effects;

/// <summary>
/// The halo and the pointer on a drawing controller over a hand-made board, with the real templates, a
/// camera and a stepped clock. Tweens advance only when the test steps frames.
/// </summary>
internal sealed class EffectsRig
{
    public const float FrameSeconds = 1f / 60f;
    public const float CameraSize = 6f;

    public EffectsRig(LevelData level, string gameVersion = "v_2")
    {
        // Property initialisers run before the constructor body, so World and Clock already exist
        // here.
        Tweens = new TweenRunner(Clock, NullLogger<TweenRunner>.Instance);
        Library = new ResourceLibrary(World, null);
        // The templates must be registered before the halo and the pointer are built, because both
        // get their objects through Loader.
        new LimboTemplates().Register(Library, Tweens, []);
        Loader = new LibraryLoader(Library);
        var camera = World.CreateObject("Main Camera").AddComponent<Camera>();
        // The size is set before the halo is created, and the halo's scale is expected to follow
        // from it.
        camera.OrthographicSize = CameraSize;
        Drawing = new DrawingRig(level);
        var remote = new FakeRemoteConfig().Set(RemoteKey.Version, gameVersion);
        Halo = new FingerHalo(Drawing.Board, Drawing.Board, Drawing.Drawer, Loader, Vibro, Drawing.Input, remote, Tweens, World);
        Pointer = new Pointer(Drawing.Drawer, Loader);
    }

    public World World { get; } = new();

    public GameClock Clock { get; } = new();

    public TweenRunner Tweens { get; }

    public ResourceLibrary Library { get; }

    public LibraryLoader Loader { get; }

    public DrawingRig Drawing { get; }

    public RecordingVibro Vibro { get; } = new();

    public FingerHalo Halo { get; }

    public Pointer Pointer { get; }

    public Transform Image => Halo.Halo.Find("Image")!.Transform;

    public SpriteRenderer Wave => Halo.Halo.Find("Wave")!.GetComponent<SpriteRenderer>()!;

    public void Frame()
    {
        // The clock moves first, so the world and the tweens both work with the new time within
        // the same frame.
        Clock.Advance(FrameSeconds);
        World.Update();
        Tweens.Update();
        World.LateUpdate();
    }

    public void Run(float seconds)
    {
        // Rounds up so that no less than the asked time passes: 0.24 s is 14.4 frames and runs 15.
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
            Frame();
    }

    /// <summary>
    /// Raises no drag, so the halo stays where it was until a Touch or Move follows.
    /// </summary>
    public EffectsRig Press(int x, int y)
    {
        Drawing.Press(x, y);
        return this;
    }

    /// <summary>The finger moves to (x, y): the input reports the drag, then the cell reports the entry.</summary>
    public EffectsRig Move(int x, int y)
    {
        Touch(x, y);
        Drawing.Move((x, y));
        return this;
    }

    public EffectsRig Touch(float x, float y)
    {
        // The position is set before the event is raised, so that drag handlers read the new
        // point.
        Drawing.Input.TouchPosition = new Vec2(x, y);
        Drawing.Input.RaiseDrag();
        return this;
    }

    public EffectsRig Lift()
    {
        Drawing.Lift();
        return this;
    }
}

using BenchmarkDotNet.Attributes;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Logic;
using Code.Services;
using Code.Services.AudioService;
using Code.Services.VibroService;
using Code.UI.Templates;
using Code.Services.ResourceLoadService;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Haptics;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Bench.Board;

/// <summary>
/// A drawing frame on a 10 x 12 board of the shipped mode: the finger moves onto the next cell (pointer
/// routing, touch input, path search, builder, number colouring, win test) or back onto the previous one
/// (cut-back), then the draw list is built and rendered against a backend that draws nothing. Sound and
/// vibration are on, their cues listening. Steady drawing should allocate nothing; the parts are measured
/// on their own as well, and so are one cue (sound and preset) and one device buffer of the mixer.
/// </summary>
[MemoryDiagnoser]
public class DrawingFrameBenchmark
{
    private const int Width = 10;
    private const int Height = 12;

    private World _world = null!;
    private GameClock _clock = null!;
    private TweenRunner _tweens = null!;
    private FrameRenderer _renderer = null!;
    private ScriptedPointer _pointer = null!;
    private InputSystem _input = null!;
    private Camera _camera = null!;
    private GridMapFactory _factory = null!;
    private PathFinder _finder = null!;
    private NumberPipeDrawer _drawer = null!;
    private NumberColorize _colorize = null!;
    private MixedAudioOutput _audio = null!;
    private Audio _sound = null!;
    private Vibro _vibro = null!;
    private readonly float[] _buffer = new float[2048];
    private Vec2 _forward;
    private Vec2 _back;
    private bool _out;
    private GridPos _end;
    private GridPos _next;

    [GlobalSetup]
    public void Setup()
    {
        var platform = new HeadlessPlatform(1080, 1920);
        _world = new World(platform.Screen);
        _clock = new GameClock();
        _tweens = new TweenRunner(_clock, NullLogger<TweenRunner>.Instance);
        _renderer = new FrameRenderer(platform.Renderer);
        _pointer = new ScriptedPointer();
        _input = new InputSystem(_pointer, _world);

        var level = Snake();
        var library = new ResourceLibrary(_world, null);
        new LimboTemplates().Register(library, _tweens, [level]);
        var loader = new Loader(library);
        _camera = _world.CreateObject("Main Camera").AddComponent<Camera>();
        var store = new MemoryStore();
        _factory = new GridMapFactory(loader);
        var levels = new LevelLoader(_factory, new LevelsHandler([level], [level], level), _world, store);
        levels.OpenLevel(level, 1f);

        var mobile = _world.CreateObject("Input").AddComponent<MobileInput>();
        mobile.Construct(_input);
        _finder = new PathFinder(_factory, _factory, levels);
        _drawer = new NumberPipeDrawer(_factory, _factory, _finder, _factory, mobile);
        _colorize = new NumberColorize(_factory, _drawer, _factory, _factory);
        var win = new WinObserver();
        win.Construct(new NoGameState(), _factory, _drawer, _factory, _factory, levels, store);
        _finder.Enter();
        _drawer.Enter();
        _colorize.Enter();
        win.Enter();

        // Sound and vibration on, as a fresh install has them; music off so the buffer holds the cues alone.
        new SoundTemplates().Register(library, ["Limbo/"]);
        _audio = new MixedAudioOutput();
        var switches = new StoredSwitches(store, NullLogger<StoredSwitches>.Instance);
        _sound = new Audio(loader, new Audio.Settings { DefaultStateMusic = false }, _audio, switches, new NoProperties(), NullLogger<Audio>.Instance);
        _vibro = new Vibro(new Vibro.Settings(), new NoHaptics(), switches, new NoProperties(), NullLogger<Vibro>.Instance);
        new FXTrigger(_factory, _drawer, _sound, _vibro, win).Enter();

        // Press on the start, then draw along the snake so that the end sits in the middle of the board.
        _pointer.Press(Screen(level.PreviewPath[0]));
        Frame();
        for (var i = 1; i <= 40; i++)
            _drawer.Drawing(level.PreviewPath[i]);
        _end = level.PreviewPath[40];
        _next = level.PreviewPath[41];
        _back = Screen(level.PreviewPath[40]);
        _forward = Screen(level.PreviewPath[41]);
        _pointer.MoveTo(_back);
        for (var i = 0; i < 8; i++)
            DrawingFrame();
    }

    /// <summary>One frame: the finger enters the next cell, or goes back onto the previous one.</summary>
    [Benchmark]
    public void DrawingFrame()
    {
        _out = !_out;
        _pointer.MoveTo(_out ? _forward : _back);
        Frame();
    }

    /// <summary>A diagonal jump of two cells through free cells.</summary>
    [Benchmark]
    public int PathSearch() => _finder.FindMinPath(new GridPos(0, 11), new GridPos(2, 10)).Count;

    /// <summary>One step of the tilemap board and its cut-back.</summary>
    [Benchmark]
    public int BuilderStep()
    {
        _factory.CreatePipe(_end, _next);
        _factory.RemovePipes(_end);
        return _factory.Pipeline.Count;
    }

    [Benchmark]
    public void Colouring() => _colorize.Update(default);

    [Benchmark]
    public void DrawList() => _renderer.Build(_world);

    /// <summary>The cue of a reached number: its clip loaded and started on the effects channel, its preset played.</summary>
    [Benchmark]
    public void Cue()
    {
        _sound.Play(Code.Data.Path.Audio.PointActive);
        _vibro.Play(HapticPreset.RigidImpact);
    }

    /// <summary>One device buffer (2048 frames) of the mixer with a cue sounding.</summary>
    [Benchmark]
    public void MixBuffer() => _audio.Render(_buffer);

    private void Frame()
    {
        _input.Poll();
        _clock.Advance(1f / 60f);
        _input.Dispatch();
        _world.Update();
        _tweens.Update();
        _world.LateUpdate();
        _renderer.Render(_world);
    }

    private Vec2 Screen(GridPos cell)
    {
        var s = _camera.WorldToScreenPoint(new Vec3(cell.X, cell.Y, 0f));
        return new Vec2(s.X, s.Y);
    }

    /// <summary>A boustrophedon over the whole board, numbered every 13 cells.</summary>
    private static LevelData Snake()
    {
        var path = new List<GridPos>();
        for (var y = Height - 1; y >= 0; y--)
        {
            for (var i = 0; i < Width; i++)
                path.Add(new GridPos((Height - 1 - y) % 2 == 0 ? i : Width - 1 - i, y));
        }

        var gates = new List<GridPos>();
        for (var i = 0; i < path.Count; i += 13)
            gates.Add(path[i]);
        if (gates[^1] != path[^1])
            gates.Add(path[^1]);
        return new LevelData("bench", new GridPos(Width, Height), gates, path, []);
    }

    private sealed class NoProperties : Code.Analytic.IUserProperties
    {
        public void SetUserProperty(string key, string value)
        {
        }
    }

    private sealed class NoGameState : IGameState
    {
        public void LoadNextLevel()
        {
        }

        public void StartGame()
        {
        }

        public void InitializeGame()
        {
        }

        public void Stop()
        {
        }
    }

    private sealed class Loader(ResourceLibrary library) : IResourceLoader
    {
        private const string Root = "Limbo/";

        public SceneObject Load(string path) => library.Instantiate(Root + path);

        public SceneObject Load(string path, Transform? parent) => library.Instantiate(Root + path, parent);

        public SceneObject Load(string path, Vec3 position, Transform? parent) => library.Instantiate(Root + path, position, parent);

        public SceneObject Load(string path, Vec3 position, Vec3 angle, Transform? parent) => library.Instantiate(Root + path, position, angle, parent);

        private readonly Dictionary<string, string> _rooted = [];

        // As the game's loader: the full path of an asset is made once, not on every load.
        public T LoadData<T>(string path) where T : class
        {
            if (!_rooted.TryGetValue(path, out var full))
            {
                full = Root + path;
                _rooted[path] = full;
            }

            return library.LoadAsset<T>(full);
        }

        public T CreateInstance<T>(ObjectTemplate instance) where T : class => library.CreateInstance<T>(instance);

        public void UpdateGraphicRoot(string sceneName)
        {
        }
    }
}

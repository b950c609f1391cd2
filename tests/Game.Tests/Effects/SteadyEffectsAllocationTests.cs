/*
 * Measures that drawing onto a number and back, with cues and presets playing, allocates no memory
 * once warm. The test wires board, drawer, win observer, audio and vibration together through
 * FXTrigger, draws up to the cell before a number, and then repeats one closed pair of moves. The
 * first pass warms everything up and the second runs under SteadyAllocation.AssertNone. The two
 * nested doubles keep the test's own helpers from adding allocations to the count.
 */
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Logic;
using Code.Services;
using Code.Services.AudioService;
using Code.Services.VibroService;
using Code.UI.Templates;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Haptics;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Board.Support;
using OneStroke.Game.Tests.Services.Support;
using OneStroke.Game.Tests.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;

namespace OneStroke.Game.Tests.Effects;

/// <summary>Steady drawing with sound and vibration on (cues started on the mixer's channels, presets played) allocates nothing once warm.</summary>
public sealed class SteadyEffectsAllocationTests
{
    /// <summary>
    /// Keeps only a number: a double that stored each pattern in a list would allocate as the list
    /// grew and spoil the measurement.
    /// </summary>
    private sealed class CountingHaptics : IHaptics
    {
        public int Played { get; private set; }

        public bool IsAvailable => true;

        public void Play(HapticPattern pattern) => Played++;
    }

    // As the game's resource loader: the full path of an asset is made once, not on every load.
    private sealed class CachingLoader(LibraryLoader inner) : Code.Services.ResourceLoadService.IResourceLoader
    {
        /// <summary>
        /// Keyed by path alone, not by type, so asking for one path as two unrelated types fails at
        /// the cast in LoadData.
        /// </summary>
        private readonly Dictionary<string, object> _assets = [];

        public SceneObject Load(string path) => inner.Load(path);

        public SceneObject Load(string path, Transform? parent) => inner.Load(path, parent);

        public SceneObject Load(string path, OneStroke.Engine.Mathematics.Vec3 position, Transform? parent) => inner.Load(path, position, parent);

        public SceneObject Load(string path, OneStroke.Engine.Mathematics.Vec3 position, OneStroke.Engine.Mathematics.Vec3 angle, Transform? parent) =>
            inner.Load(path, position, angle, parent);

        public T LoadData<T>(string path) where T : class
        {
            if (!_assets.TryGetValue(path, out var asset))
            {
                asset = inner.LoadData<T>(path);
                _assets[path] = asset;
            }

            return (T)asset;
        }

        public T CreateInstance<T>(ObjectTemplate instance) where T : class => inner.CreateInstance<T>(instance);

        public void UpdateGraphicRoot(string sceneName)
        {
        }
    }

    [Fact]
    public void Drawing_onto_a_number_and_back_with_sound_and_vibration_on_allocates_nothing()
    {
        // 10 x 12, 1 at (0, 0), 2 at (6, 0), the last number far away.
        var rig = new GridRig(new LevelData("steady", P(10, 12), [P(0, 0), P(6, 0), P(9, 11)], [], [])).Open();
        var finder = new PathFinder(rig.Factory, rig.Factory, rig.LevelLoader);
        var drawer = new NumberPipeDrawer(rig.Factory, rig.Factory, finder, rig.Factory, new FakeInput());
        var win = new WinObserver();
        win.Construct(new FakeGameState([]), rig.Factory, drawer, rig.Factory, rig.Factory, rig.LevelLoader, rig.Store);
        var library = new ResourceLibrary(new World(), null);
        new SoundTemplates().Register(library, ["Limbo/"]);
        var output = new MixedAudioOutput();
        var switches = new StoredSwitches(new MemoryStore(), NullLogger<StoredSwitches>.Instance);
        // The store behind the switches is empty, so the defaults decide: music is off here, while
        // vibration must be on by default for the count check at the end to hold.
        var audio = new Audio(new CachingLoader(new LibraryLoader(library)), new Audio.Settings { DefaultStateMusic = false }, output, switches,
            new RecordingUserProperties(), NullLogger<Audio>.Instance);
        var haptics = new CountingHaptics();
        var vibro = new Vibro(new Vibro.Settings(), haptics, switches, new RecordingUserProperties(), NullLogger<Vibro>.Instance);
        var fx = new FXTrigger(rig.Factory, drawer, audio, vibro, win);
        finder.Enter();
        drawer.Enter();
        win.Enter();
        fx.Enter();
        // Draws from (1, 0) to (5, 0), one cell short of the 2 at (6, 0), so that the next move
        // reaches the number.
        for (var x = 1; x < 6; x++)
            drawer.Drawing(P(x, 0));
        // Made once outside Steps, so the buffer itself is not measured.
        var buffer = new float[512];

        void Steps()
        {
            for (var i = 0; i < 50; i++)
            {
                // Stepping onto the number and back leaves the line as it was, so each round
                // repeats the same work and nothing grows from round to round. Rendering after
                // each move brings the mixer's work into the measurement too.
                drawer.Drawing(P(6, 0));
                output.Render(buffer);
                drawer.Drawing(P(5, 0));
                output.Render(buffer);
            }
        }

        // The warm-up pass takes the one-time costs: compiling the methods, loading clips into the
        // cache and growing collections to their working size.
        Steps();
        var played = haptics.Played;
        SteadyAllocation.AssertNone(Steps);
        // Guards against an empty success: silent effects would allocate nothing either.
        Assert.True(haptics.Played > played, "the number's cue and knock played on every step");
        Assert.Equal(Code.Data.Path.Audio.PointActive, output.Effects.Clip!.Name);
    }
}

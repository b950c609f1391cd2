/*
 * Checks which sound and which haptic FXTrigger gives for each moment of drawing a five-cell row.
 * The real Audio and Vibro services run over recording outputs, so the stored player switches take
 * part in the result. Gestures go through DrawingRig, whose drawer raises the events FXTrigger
 * reacts to after Enter. A Draw handler plays the part of win detection and calls Exit once the
 * path holds five cells. Enter fixes whether that handler comes before or after the effects are
 * entered.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Code.Game;
using Code.Game.Limbo;
using Code.Services;
using Code.Services.AudioService;
using Code.Services.VibroService;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Board.Support;
using OneStroke.Game.Tests.Flow.Support;
using OneStroke.Game.Tests.Services.Support;
using OneStroke.Game.Tests.Support;
using static OneStroke.Game.Tests.Board.Support.Levels;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Effects;

/// <summary>
/// xUnit builds a new instance for each test case, so the board, the logs and _stopped start fresh
/// every time.
/// </summary>
public sealed class FXTriggerTests
{
    // A row of five: 1 at (0,0), 2 at (2,0), 3 at (4,0); (1,0) and (3,0) are ordinary cells.
    private readonly DrawingRig _drawing = new(Open(5, 1, P(0, 0), P(2, 0), P(4, 0)));
    private readonly IKeyValueStore _store = new MemoryStore();
    private readonly RecordingAudioOutput _output = new();
    private readonly RecordingHaptics _motor = new();
    /// <summary>
    /// Sits between FXTrigger and Vibro, so the tests see the preset asked for and not just that
    /// the motor ran.
    /// </summary>
    private readonly PresetLog _presets;
    private readonly FXTrigger _fx;
    private readonly Action<Code.Data.GridPos> _winDetection;
    /// <summary>
    /// Keeps the win handler from calling Exit twice; a test that plays a second level must set it
    /// back to false.
    /// </summary>
    private bool _stopped;

    public FXTriggerTests()
    {
        var library = new ResourceLibrary(new World(), null);
        // The clip is named after its own path, which lets a test identify the loaded clip by
        // name.
        foreach (var path in new[] { Path.Audio.Background, Path.Audio.BeganDraw, Path.Audio.PointActive, Path.Audio.PointLose, Path.Audio.LevelEnd })
            library.RegisterAsset("Limbo/" + path, new AudioClip(path, 8000, 1, new float[800]));
        var switches = new StoredSwitches(_store, new ListLogger<StoredSwitches>());
        Audio = new Audio(new LibraryLoader(library), new Audio.Settings(), _output, switches, new RecordingUserProperties(), NullLogger<Audio>.Instance);
        Vibro = new Vibro(new Vibro.Settings(), _motor, switches, new RecordingUserProperties(), NullLogger<Vibro>.Instance);
        _presets = new PresetLog(Vibro);
        _fx = new FXTrigger(_drawing.Board, _drawing.Drawer, Audio, _presets, new BoardSolved(_drawing.Board, 5));
        // Stands in for the win detection: on the solving Draw it stops the level, which exits the effects.
        _winDetection = _ =>
        {
            // The board has five cells, so a path of five means that all of them are drawn.
            if (!_stopped && _drawing.Board.Pipeline.Count == 5)
            {
                _stopped = true;
                _fx.Exit();
            }
        };
    }

    private Audio Audio { get; }

    private Vibro Vibro { get; }

    /// <summary>
    /// Cuts the leading "Sound/" off, so "Sound/point_lose" reads "point_lose". The query is lazy:
    /// each use reads the channel as it is then, including after a Clear.
    /// </summary>
    private IEnumerable<string> Sounds => _output.EffectsChannel.Played.Select(p => p["Sound/".Length..]);

    /// <summary>
    /// Handlers of an event run in the order they were added. With true, Exit is called before
    /// FXTrigger could see the solving Draw through a handler added in its Enter; with false, the
    /// level is still entered at that point. The expected effects are the same both ways.
    /// </summary>
    private void Enter(bool winDetectionFirst)
    {
        if (winDetectionFirst)
            _drawing.Drawer.Draw += _winDetection;
        _fx.Enter();
        if (!winDetectionFirst)
            _drawing.Drawer.Draw += _winDetection;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_moment_of_a_level_sounds_and_vibrates_as_the_table_says_and_the_win_sounds_only_level_end(bool winDetectionFirst)
    {
        Enter(winDetectionFirst);

        // A press on the start empties the path: the start number is cleared just before Began.
        _drawing.Press(0, 0);
        Assert.Equal(["point_lose", "began_draw"], Sounds);
        // Two sounds but one haptic: the cleared number knocks, while the start of drawing has no
        // preset.
        Assert.Equal([HapticPreset.LightImpact], _presets.Played);
        _output.EffectsChannel.Calls.Clear();
        _presets.Played.Clear();

        _drawing.Move((1, 0));
        // An ordinary cell makes no sound; the number drawn next does.
        Assert.Empty(Sounds);
        _drawing.Move((2, 0));
        Assert.Equal(["point_active"], Sounds);
        Assert.Equal([HapticPreset.RigidImpact], _presets.Played);

        // Cutting back reports the new end: an ordinary cell is silent, a number is "point_lose".
        _drawing.Move((1, 0));
        Assert.Equal(["point_active"], Sounds);
        _drawing.Move((0, 0));
        Assert.Equal(["point_active", "point_lose"], Sounds);
        Assert.Equal([HapticPreset.RigidImpact, HapticPreset.LightImpact], _presets.Played);

        // Of these four cells only two sound: (2,0) gives point_active, and (4,0), though a
        // number, gives level_end alone because it solves the board.
        _drawing.Move((1, 0), (2, 0), (3, 0), (4, 0));

        Assert.True(_stopped);
        Assert.Equal(["point_active", "point_lose", "point_active", "level_end"], Sounds);
        Assert.Equal([HapticPreset.RigidImpact, HapticPreset.LightImpact, HapticPreset.RigidImpact, HapticPreset.Success], _presets.Played);
    }

    [Fact]
    public void After_the_win_nothing_sounds_until_the_next_level_is_entered()
    {
        Enter(winDetectionFirst: true);
        _drawing.Press(0, 0).Move((1, 0), (2, 0), (3, 0), (4, 0));
        // Four so far: point_lose, began_draw, point_active and level_end. Count runs the lazy
        // query now, so later sounds don't change the number.
        var before = Sounds.Count();

        // The board can be drawn on again after the reset, but the effects have not been entered,
        // so the same gesture must stay silent.
        _drawing.Drawer.ResetLevel();
        _drawing.Press(0, 0).Move((1, 0), (2, 0));
        Assert.Equal(before, Sounds.Count());

        // Rearms the win handler for the second level, though the gesture below stops at three
        // cells and does not reach it.
        _stopped = false;
        _drawing.Drawer.ResetLevel();
        _fx.Enter();
        _drawing.Press(0, 0).Move((1, 0), (2, 0));
        Assert.Equal(["point_lose", "began_draw", "point_active"], Sounds.Skip(before));
    }

    [Fact]
    public void Pressing_a_numbered_cell_of_the_path_clears_it_just_before_began_so_began_draw_cuts_point_lose_off()
    {
        Enter(winDetectionFirst: true);
        // Leaves a path of four cells ending at (3,0), one short of solving, so the effects are
        // still entered for the next press.
        _drawing.Press(0, 0).Move((1, 0), (2, 0), (3, 0)).Lift();
        _output.EffectsChannel.Calls.Clear();
        _presets.Played.Clear();

        _drawing.Press(2, 0);

        Assert.Equal(["point_lose", "began_draw"], Sounds);
        Assert.Equal([HapticPreset.LightImpact], _presets.Played);
        // Both sounds share one source, which now holds the later clip.
        Assert.Equal(Path.Audio.BeganDraw, _output.Effects.Clip!.Name);
    }

    /// <summary>
    /// With sound on, the gesture gives point_lose, began_draw, point_active twice and level_end,
    /// which makes five. began_draw has no haptic, so four are felt.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5, 4)]
    [InlineData(false, true, 0, 4)]
    [InlineData(true, false, 5, 0)]
    [InlineData(false, false, 0, 0)]
    public void The_players_switches_decide_what_is_heard_and_felt(bool sound, bool vibro, int heard, int felt)
    {
        // The switches are written before StoredSwitches is built over the store, and a separate
        // audio and haptic chain is built on it. The _fx from the constructor is never entered
        // here, so only the local fx responds.
        _store.SetBool(Path.Storage.Sound, sound);
        _store.SetBool(Path.Storage.Vibro, vibro);
        var switches = new StoredSwitches(_store, new ListLogger<StoredSwitches>());
        var library = new ResourceLibrary(new World(), null);
        foreach (var path in new[] { Path.Audio.Background, Path.Audio.BeganDraw, Path.Audio.PointActive, Path.Audio.PointLose, Path.Audio.LevelEnd })
            library.RegisterAsset("Limbo/" + path, new AudioClip(path, 8000, 1, new float[800]));
        var output = new RecordingAudioOutput();
        var motor = new RecordingHaptics();
        var audio = new Audio(new LibraryLoader(library), new Audio.Settings(), output, switches, new RecordingUserProperties(), NullLogger<Audio>.Instance);
        var fx = new FXTrigger(_drawing.Board, _drawing.Drawer, audio, new Vibro(new Vibro.Settings(), motor, switches, new RecordingUserProperties(), NullLogger<Vibro>.Instance),
            new BoardSolved(_drawing.Board, 5));
        // Added before Enter, so this is the order in which win detection comes first.
        _drawing.Drawer.Draw += _ =>
        {
            if (!_stopped && _drawing.Board.Pipeline.Count == 5)
            {
                _stopped = true;
                fx.Exit();
            }
        };
        fx.Enter();

        _drawing.Press(0, 0).Move((1, 0), (2, 0), (1, 0), (2, 0), (3, 0), (4, 0));

        Assert.Equal(heard, output.EffectsChannel.Played.Count());
        Assert.Equal(felt, motor.Played.Count);
    }

    private sealed class PresetLog(IVibro inner) : IVibro
    {
        public List<HapticPreset> Played { get; } = [];

        public void Play(HapticPreset type)
        {
            // Logged before forwarding, so a preset counts as asked for even when the player's
            // switch keeps the motor still.
            Played.Add(type);
            inner.Play(type);
        }
    }

    private sealed class BoardSolved(FakeBoard board, int cells) : IWinCheck
    {
        /// <summary>
        /// Compares the path's length only; the order of the numbers plays no part in this check.
        /// </summary>
        public bool IsSolved() => board.Pipeline.Count == cells;
    }
}

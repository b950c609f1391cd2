using Code.Data;
using OneStroke.EndToEnd.Support;
using OneStroke.EndToEnd.Window;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Audio;

/// <summary>
/// The real game in its window playing into a private PulseAudio null sink whose monitor is recorded:
/// music is heard from the start, a drawn path is heard, and after the settings screen (used with the
/// mouse) switches sound, music and vibration off, nothing is heard, also after a restart, when the store
/// and the screen still say off.
/// </summary>
public sealed class SoundWindowTests : IDisposable
{
    // Pixels of a 540 x 960 window: the settings button, the three switches and the close button.
    private static readonly (int X, int Y) Settings = (478, 92);
    private static readonly (int X, int Y) SoundSwitch = (138, 435);
    private static readonly (int X, int Y) MusicSwitch = (138, 510);
    private static readonly (int X, int Y) VibroSwitch = (138, 585);
    private static readonly (int X, int Y) Close = (418, 332);

    // Far above the silence of a null sink (digital zero) and far below the game's quietest cue.
    private const int Silence = 64;
    private const double MusicRms = 200;
    private const int CuePeak = 2000;

    private readonly GameWindowDriver _game = new("onestroke-sound-");
    private readonly NullSinkAudio _audio;

    public SoundWindowTests() => _audio = new NullSinkAudio(_game.Folder);

    public void Dispose()
    {
        _game.Stop();
        _audio.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void Music_and_a_drawn_path_are_heard_until_the_settings_screen_switches_them_off_and_they_stay_off_after_a_restart()
    {
        if (!GameWindowDriver.HasDisplay || !NullSinkAudio.Available)
        {
            Console.WriteLine("SoundWindowTests skipped: needs DISPLAY and pulseaudio, parec, pactl (test.sh installs them)");
            return;
        }

        _audio.Start();
        _game.GameEnvironment["PULSE_SERVER"] = _audio.Server;
        _game.SkipTutorials();
        _game.Launch();
        var window = _game.FindWindow();
        _game.WaitForLog("Play started", 30);
        Assert.DoesNotContain("runs silently", _game.LogText(), StringComparison.Ordinal);
        var level = GameWindowDriver.ReadLevel(ListedName(0));

        // Music from the start: the pads have faded in after a second and a half.
        var music = _audio.Take(_audio.Recorded, 2.5)[(NullSinkAudio.Rate * 3 / 2)..];
        Assert.True(NullSinkAudio.Rms(music) > MusicRms, $"music should be heard: RMS {NullSinkAudio.Rms(music):F0}");

        // Music off through the settings screen: silence once its short fade is over.
        GameWindowDriver.Click(window, Settings.X, Settings.Y);
        _game.WaitForLog("settings screen opened", 10);
        GameWindowDriver.Click(window, MusicSwitch.X, MusicSwitch.Y);
        _game.WaitForLog("music switched Off", 10);
        var quiet = _audio.Take(_audio.Recorded, 1.5)[(NullSinkAudio.Rate / 2)..];
        Assert.True(NullSinkAudio.Peak(quiet) < Silence, $"music should be off: peak {NullSinkAudio.Peak(quiet)}");
        GameWindowDriver.Click(window, Close.X, Close.Y);
        _game.WaitForLog("settings screen closed", 10);

        // A drawn path is heard on its own.
        var before = _audio.Recorded;
        GameWindowDriver.Drag(window, level, [level.Gate[0], Neighbour(level, level.Gate[0])]);
        var drawn = _audio.Take(before, 2.0);
        Assert.True(NullSinkAudio.Peak(drawn) > CuePeak, $"the path should be heard: peak {NullSinkAudio.Peak(drawn)}");

        // Sound and vibration off as well: the same drawing is silent.
        GameWindowDriver.Click(window, Settings.X, Settings.Y);
        _game.WaitFor(() => Count(_game.LogText(), "settings screen opened") == 2, 10, "the settings screen to open again");
        GameWindowDriver.Click(window, SoundSwitch.X, SoundSwitch.Y);
        _game.WaitForLog("sound switched Off", 10);
        GameWindowDriver.Click(window, VibroSwitch.X, VibroSwitch.Y);
        _game.WaitForLog("vibration switched Off", 10);
        WindowTools.Xdotool("key", "--window", window, "Escape");
        _game.WaitFor(() => Count(_game.LogText(), "settings screen closed") == 2, 10, "Escape to close the settings screen");
        before = _audio.Recorded;
        GameWindowDriver.Drag(window, level, [level.Gate[0], Neighbour(level, level.Gate[0])]);
        var silent = _audio.Take(before, 2.0);
        Assert.True(NullSinkAudio.Peak(silent) < Silence, $"the path should be silent: peak {NullSinkAudio.Peak(silent)}");
        Assert.Equal("False False False", $"{_game.StoreString("Sound")} {_game.StoreString("Music")} {_game.StoreString("Vibro")}");

        // A restart keeps all three off: nothing is heard, and the screen shows them off.
        _game.Stop();
        _game.Launch();
        window = _game.FindWindow();
        _game.WaitFor(() => Count(_game.LogText(), "Play started") == 2, 30, "the restarted game to be in play");
        var restarted = _audio.Take(_audio.Recorded, 2.0);
        Assert.True(NullSinkAudio.Peak(restarted) < Silence, $"music should stay off after a restart: peak {NullSinkAudio.Peak(restarted)}");
        GameWindowDriver.Click(window, Settings.X, Settings.Y);
        _game.WaitFor(() => Count(_game.LogText(), "settings screen opened") == 3, 10, "the settings screen to open after the restart");
        var log = _game.LogText();
        var lastOpening = log[log.LastIndexOf("settings screen opened", StringComparison.Ordinal)..];
        foreach (var type in new[] { "Sound", "Music", "Vibro" })
            Assert.Contains($"settings switch {type} shows off", log, StringComparison.Ordinal);
        Assert.DoesNotContain("shows on", lastOpening, StringComparison.Ordinal);
        Assert.Equal("False False False", $"{_game.StoreString("Sound")} {_game.StoreString("Music")} {_game.StoreString("Vibro")}");
    }

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    // A free cell next to the first number: a one-cell stroke that cannot win the level.
    private static GridPos Neighbour(LevelData level, GridPos start)
    {
        foreach (var step in new[] { new GridPos(1, 0), new GridPos(0, 1), new GridPos(-1, 0), new GridPos(0, -1) })
        {
            var cell = new GridPos(start.X + step.X, start.Y + step.Y);
            var inside = cell.X >= 0 && cell.Y >= 0 && cell.X < level.Size.X && cell.Y < level.Size.Y;
            if (inside && !level.Block.Contains(cell) && !level.Gate.Contains(cell))
                return cell;
        }

        throw new InvalidOperationException(level.Name + " has no free cell next to its first number");
    }

    private static string ListedName(int index)
    {
        var content = Path.Combine(GameWindowDriver.FindContent(), "Limbo");
        var list = new LevelFileReader().ReadList(Path.Combine(content, "Lists", "ProgressionV2TutorV2.json"), Path.Combine(content, "Levels"));
        return list.Levels[index].Name;
    }
}

/*
 * Checks how Audio plays music and effects on two separate channels, each governed by an on/off
 * choice from the key-value store. xUnit creates a new instance for each test, so store, recording
 * output and log start empty. A test writes its stored values first, calls Make, and then reads
 * what the recorders kept. Generated tones stand in the library under the real resource paths, and
 * _output.Update moves playback on by the given seconds.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Code.Services;
using Code.Services.AudioService;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Board.Support;
using OneStroke.Game.Tests.Services.Support;
using OneStroke.Game.Tests.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Services;

public sealed class AudioTests
{
    private readonly IKeyValueStore _store = new MemoryStore();
    private readonly RecordingAudioOutput _output = new();
    private readonly RecordingUserProperties _properties = new();
    private readonly ListLogger<StoredSwitches> _log = new();
    private readonly LibraryLoader _loader;

    public AudioTests()
    {
        // Short stand-ins under the real paths: these tests are about the channels, not the music.
        var library = new ResourceLibrary(new World(), null);
        // Each clip is named by its path without the folder prefix, which lets tests compare what
        // a channel played with the path constants. The lengths matter too: the timed tests count
        // on 2 seconds of music and 0.3 seconds for an effect.
        foreach (var path in new[] { Path.Audio.Background, Path.Audio.BeganDraw, Path.Audio.PointActive, Path.Audio.PointLose, Path.Audio.LevelEnd })
            library.RegisterAsset("Limbo/" + path, Tone(path, path == Path.Audio.Background ? 2.0 : 0.3));
        _loader = new LibraryLoader(library);
    }

    /// <summary>
    /// One channel at 8000 samples a second, so 0.3 seconds gives 2400 samples of a sine wave at
    /// half amplitude.
    /// </summary>
    private static AudioClip Tone(string name, double seconds) =>
        new(name, 8000, 1, Enumerable.Range(0, (int)(8000 * seconds)).Select(i => 0.5f * MathF.Sin(i * 0.3f)).ToArray());

    /// <summary>
    /// The two flags are the designer defaults, which count where the store holds no usable choice.
    /// Stored values have to be written before this call to take effect.
    /// </summary>
    private Audio Make(bool sound = true, bool music = true) =>
        new(_loader, new Audio.Settings { DefaultStateSound = sound, DefaultStateMusic = music }, _output, new StoredSwitches(_store, _log), _properties, NullLogger<Audio>.Instance);

    /// <summary>
    /// Columns: stored sound and music (null for no entry), the two defaults, then the expected
    /// states. Letter case doesn't matter, so "FALSE" turns music off. "yes" and "0" are not
    /// accepted as choices, so that row ends with its defaults, true and false.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true, true, true)]
    [InlineData(null, null, false, false, false, false)]
    [InlineData("False", "True", true, true, false, true)]
    [InlineData("true", "FALSE", false, false, true, false)]
    [InlineData("yes", "0", true, false, true, false)]
    public void The_switches_come_from_their_own_store_entries_or_the_designer_defaults(
        string? sound, string? music, bool defaultSound, bool defaultMusic, bool soundOn, bool musicOn)
    {
        if (sound is not null)
            _store.SetString(Path.Storage.Sound, sound);
        if (music is not null)
            _store.SetString(Path.Storage.Music, music);

        var audio = Make(defaultSound, defaultMusic);
        audio.Play(Path.Audio.BeganDraw);

        Assert.Equal(soundOn, audio.IsSoundOn);
        Assert.Equal(musicOn, audio.IsMusicOn);
        // Nothing here calls PlayMusic: the background starts as part of building Audio, if music
        // is on.
        Assert.Equal(musicOn ? [Path.Audio.Background] : Array.Empty<string>(), _output.MusicChannel.Played);
        Assert.Equal(musicOn, _output.Music.IsPlaying);
        // Holds in the rows with music off as well, so looping must not depend on the music having
        // started.
        Assert.True(_output.Music.Loop);
        Assert.Equal(soundOn ? [Path.Audio.BeganDraw] : Array.Empty<string>(), _output.EffectsChannel.Played);
    }

    [Fact]
    public void A_value_that_is_not_a_choice_is_reported_once_however_often_it_is_read()
    {
        _store.SetString(Path.Storage.Music, "loud");
        var switches = new StoredSwitches(_store, _log);

        // The two reads pass opposite defaults and each gets its own back, which shows that the
        // bad value decides neither result. The single log line has to name both the key and the
        // value.
        Assert.True(switches.Read(Path.Storage.Music, true));
        Assert.False(switches.Read(Path.Storage.Music, false));

        var line = Assert.Single(_log.Lines);
        Assert.Contains("\"Music\"", line, StringComparison.Ordinal);
        Assert.Contains("\"loud\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_effect_cuts_off_the_one_playing_and_only_the_second_plays_to_its_end()
    {
        var audio = Make();
        audio.Play(Path.Audio.PointLose);
        _output.Update(0.1f);
        audio.Play(Path.Audio.BeganDraw);

        Assert.Equal(Path.Audio.BeganDraw, _output.Effects.Clip!.Name);
        // The second effect lasts 0.3 seconds: it still plays after 0.25 and has ended after 0.35.
        // The first would have ended 0.2 seconds after the cut, so what plays at 0.25 can't be a
        // rest of it.
        _output.Update(0.25f);
        Assert.True(_output.Effects.IsPlaying);
        _output.Update(0.1f);
        Assert.False(_output.Effects.IsPlaying);
    }

    [Fact]
    public void Turning_sound_off_stops_the_effect_at_once_and_turning_it_on_plays_nothing_until_asked()
    {
        var audio = Make();
        var click = Tone("click", 0.3);
        audio.Play(click);

        audio.SoundToggle();
        Assert.False(_output.Effects.IsPlaying);
        audio.Play(Path.Audio.PointActive);
        audio.Play(click);
        audio.SoundToggle();
        Assert.False(_output.Effects.IsPlaying);
        audio.Play(Path.Audio.PointActive);

        // The two plays asked for while sound was off leave no trace, and neither does turning it
        // on again. They are dropped, not queued.
        Assert.Equal(["play click", "stop", "play " + Path.Audio.PointActive], _output.EffectsChannel.Calls);
        Assert.Equal([("sound", "Off"), ("sound", "On")], _properties.Set);
        // The toggles change the state and report it as a user property, but write no entry to the
        // store.
        Assert.False(_store.HasKey(Path.Storage.Sound));
    }

    [Fact]
    public void Music_restarts_from_its_beginning_when_turned_on_or_played_again_and_stops_when_turned_off()
    {
        var audio = Make();
        var music = (RecordingChannel)_output.Music;
        // Moves into the middle of the 2 second clip, so the next PlayMusic meets music that is
        // still running.
        _output.Update(1.5f);

        audio.PlayMusic();
        Assert.Equal(2, music.Played.Count());
        audio.MusicToggle();
        Assert.False(music.IsPlaying);
        audio.PlayMusic();
        Assert.False(music.IsPlaying);
        audio.MusicToggle();

        Assert.True(music.IsPlaying);
        // In order: the start in Make, PlayMusic, the toggle to off, PlayMusic while off, the
        // toggle to on. PlayMusic with music off sends a stop instead of doing nothing, hence two
        // stops in a row.
        Assert.Equal(["play " + Path.Audio.Background, "play " + Path.Audio.Background, "stop", "stop", "play " + Path.Audio.Background], music.Calls);
        Assert.Equal([("music", "Off"), ("music", "On")], _properties.Set);
        // Music and effects are separate channels: effects go on while music is off, and the other way round.
        audio.SoundToggle();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void After_a_restart_each_choice_comes_back_from_its_own_entry()
    {
        // Sound and music are stored as the opposite of the defaults passed below, so a result
        // taken from a default would show. Vibro is false beside a true Music, so mixing up those
        // two keys would show as well.
        _store.SetBool(Path.Storage.Sound, false);
        _store.SetBool(Path.Storage.Music, true);
        _store.SetBool(Path.Storage.Vibro, false);

        var audio = Make(sound: true, music: false);

        Assert.False(audio.IsSoundOn);
        Assert.True(audio.IsMusicOn);
    }
}

/*
 * Covers clip validation, the silent audio output, the opener that may fall back to it, and
 * haptics with nothing to drive. The silent output plays no sound but keeps time: Update moves its
 * channels forward by the seconds given, so the tests step through a clip without waiting. That
 * lets game code see clips end and loop as usual.
 */
using OneStroke.Engine.Audio;
using OneStroke.Engine.Haptics;
using OneStroke.Engine.Platform.Raylib;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Audio;

public sealed class SilentAudioTests
{
    // A 440 Hz tone at 8 kHz.
    private static AudioClip Tone(string name, double seconds) =>
        new(name, 8000, 1, Enumerable.Range(0, (int)(8000 * seconds)).Select(i => (float)Math.Sin(i * 2 * Math.PI * 440 / 8000)).ToArray());

    [Fact]
    public void Clips_validate_their_shape_and_clamp_their_samples()
    {
        // Samples outside -1 to 1 are clamped and NaN becomes 0. Four samples in two channels make
        // two frames.
        var clip = new AudioClip("x", 8000, 2, [2f, -3f, float.NaN, 0.5f]);

        Assert.Equal([1f, -1f, 0f, 0.5f], clip.Samples.ToArray());
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2.0 / 8000, clip.DurationSeconds);
        // Refused in turn: three channels, three samples that do not divide into stereo frames,
        // and a sample rate of 100.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", 8000, 3, new float[3]));
        Assert.Throws<ArgumentException>(() => new AudioClip("x", 8000, 2, new float[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", 100, 1, new float[3]));
    }

    [Fact]
    public void A_silent_effect_plays_for_its_duration_and_a_new_one_cuts_it_off()
    {
        using var output = new SilentAudioOutput();
        var effects = output.Effects;
        var first = Tone("began_draw", 0.5);
        var second = Tone("point_active", 0.25);

        effects.Play(first);
        output.Update(0.3f);
        effects.Play(second);
        // By now 0.5 s have passed in total, enough to end the first clip, but the second has used
        // only 0.2 of its 0.25 s. The next update takes it past its end.
        output.Update(0.2f);

        Assert.True(effects.IsPlaying);
        Assert.Same(second, effects.Clip);
        output.Update(0.1f);
        Assert.False(effects.IsPlaying);
    }

    [Fact]
    public void Silent_music_loops_restarts_from_the_beginning_and_stops()
    {
        using var output = new SilentAudioOutput();
        // The cast is needed to read Position, which the test uses to see where in the loop the
        // music is.
        var music = (SilentAudioChannel)output.Music;
        var background = Tone("background", 1);

        music.Play(background);
        output.Update(2.5f);
        Assert.True(music.IsPlaying);
        // 2.5 s into a clip of 1 s is two full loops and a half.
        Assert.Equal(0.5, music.Position, 3);

        // Playing the clip that is already running starts it over rather than letting it continue.
        music.Play(background);
        Assert.Equal(0, music.Position);
        music.Stop();
        output.Update(1f);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Volume_is_clamped_and_mute_is_kept_apart_from_volume()
    {
        using var output = new SilentAudioOutput();

        output.Effects.Volume = 3f;
        output.Effects.Muted = true;
        output.Music.Volume = -1f;

        Assert.Equal(1f, output.Effects.Volume);
        Assert.True(output.Effects.Muted);
        Assert.Equal(0f, output.Music.Volume);
    }

    [Fact]
    public void Without_an_audio_device_the_opener_falls_back_to_silence_with_one_log_line()
    {
        var logger = new ListLogger();

        using var output = new AudioOutputOpener(logger).Open();

        // Whether a device exists depends on the machine, so both outcomes are accepted: silence
        // with one log line, or a real output with none.
        if (output.IsSilent)
        {
            Assert.Contains("silently", Assert.Single(logger.Lines));
        }
        else
        {
            Assert.Empty(logger.Lines);
        }

        // Whichever output was opened must take a clip and an update without throwing.
        output.Effects.Play(Tone("x", 0.01));
        output.Update(0.016f);
    }

    [Fact]
    public void Rumble_without_a_gamepad_and_no_haptics_do_nothing()
    {
        IHaptics[] devices = [new NoHaptics(), new AudioRumble()];

        foreach (var haptics in devices)
        {
            Assert.False(haptics.IsAvailable);
            // Nothing is asserted after this call; the test fails only if it throws.
            haptics.Play(new HapticPattern(1f, 1f, 0.1f));
        }

    }
}

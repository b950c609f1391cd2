/*
 * Measures the samples of the clips that GameSounds returns instead of comparing them with stored
 * recordings. For the short cues, a name from Cues goes through the Cue method to a clip, and Peak
 * gives its loudness as a whole and at its edges. The background music is checked for length, for
 * the step where the loop joins, for sound in each full second and for giving equal samples on a
 * repeat.
 */
using Code.Services.AudioService;
using OneStroke.Engine.Audio;

namespace OneStroke.Game.Tests.Services;

public sealed class GameSoundsTests
{
    private static readonly GameSounds Sounds = new();

    /// <summary>
    /// Each name serves twice: it selects the clip in Cue and, after "Sound/", is the name the clip
    /// must carry.
    /// </summary>
    public static TheoryData<string> Cues() =>
        ["began_draw", "point_active", "point_lose", "level_end", "button", "setting", "switcher"];

    /// <summary>
    /// Names without an arm end up at Switcher, so a cue added to the list needs its own arm here;
    /// without one it fails on the clip name.
    /// </summary>
    private static AudioClip Cue(string name) => name switch
    {
        "began_draw" => Sounds.BeganDraw(),
        "point_active" => Sounds.PointActive(),
        "point_lose" => Sounds.PointLose(),
        "level_end" => Sounds.LevelEnd(),
        "button" => Sounds.Button(),
        "setting" => Sounds.Setting(),
        _ => Sounds.Switcher(),
    };

    /// <summary>
    /// The largest distance from zero on either side: samples of -0.4 and 0.3 give 0.4. An empty
    /// span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_starts_and_ends_in_silence_is_short_and_sits_at_its_level_without_clipping(string name)
    {
        var clip = Cue(name);
        var samples = clip.Samples;

        Assert.Equal("Sound/" + name, clip.Name);
        Assert.Equal(0f, samples[0], 4);
        Assert.Equal(0f, samples[^1], 4);
        // The first and last millisecond rise from and fall to silence: no click.
        var edge = clip.SampleRate / 1000;
        // edge is the number of samples in one millisecond, rounded down: a rate of 44100 would
        // give 44.
        Assert.True(Peak(samples[..edge]) < 0.05f && Peak(samples[^edge..]) < 0.05f);
        Assert.InRange(Peak(samples), 0.2f, 0.6f);
        Assert.InRange(clip.DurationSeconds, 0.03, 3.0);
    }

    [Fact]
    public void The_music_is_a_loop_of_at_least_thirty_seconds_that_joins_without_a_seam_and_never_falls_silent()
    {
        var clip = Sounds.Background();
        var samples = clip.Samples;

        Assert.Equal("Sound/background", clip.Name);
        Assert.True(clip.DurationSeconds >= 30);
        Assert.InRange(Peak(samples), 0.3f, 0.7f);

        // The step across the seam is no larger than the steps inside the loop.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep);

        // Every second of it carries sound: the pads overlap, the loop never drops out.
        for (var second = 0; second < (int)clip.DurationSeconds; second++)
        {
            var slice = samples.Slice(second * clip.SampleRate, clip.SampleRate);
            Assert.True(Peak(slice) > 0.05f, "second " + second + " is silent");
        }
    }

    [Fact]
    public void The_music_is_the_same_on_every_run()
    {
        var first = Sounds.Background().Samples.ToArray();
        // Uses a second GameSounds, so the equality can't come from one instance returning a clip
        // it had kept.
        var second = new GameSounds().Background().Samples.ToArray();

        Assert.Equal(first, second);
    }
}

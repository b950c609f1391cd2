/*
 * Renders short synthetic clips through the mixer into plain buffers and checks the samples, with
 * no audio device involved. Time advances only through Render, so a test sets up its channels,
 * renders a known number of frames and then looks at exact positions. One second is 8000 mono
 * frames, which turns each duration into an index.
 */
using OneStroke.Engine.Audio;

namespace OneStroke.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = 8000;

    private static AudioClip Constant(string name, float level, double seconds) =>
        new(name, Rate, 1, Enumerable.Repeat(level, (int)(Rate * seconds)).ToArray());

    /// <summary>
    /// Each frame has its own value, i / frames, so a clip read from the wrong position shows up in
    /// the output.
    /// </summary>
    private static AudioClip Ramp(int frames) =>
        new("ramp", Rate, 1, Enumerable.Range(0, frames).Select(i => (float)i / frames).ToArray());

    private static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// An abrupt cut shows up as one large difference between neighbours. At least two samples are
    /// needed, since Max throws on an empty sequence.
    /// </summary>
    private static float MaxStep(float[] samples) => samples.Zip(samples.Skip(1), (a, b) => Math.Abs(b - a)).Max();

    [Fact]
    public void A_looping_clip_joins_its_end_to_its_start_without_a_gap()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Music.Play(Ramp(100));

        var samples = Render(mixer, 250);

        // The ramp starts again straight after its last frame, at the same step.
        Assert.Equal(samples[5], samples[105], 4);
        // Indexes 5, 105 and 205 are all frame 5 of the 100-frame clip. One extra silent frame per
        // loop would put frames 4 and 3 at the later two.
        Assert.Equal(samples[5], samples[205], 4);
        Assert.True(mixer.Music.IsPlaying);
    }

    [Fact]
    public void A_one_shot_clip_ends_by_itself_and_the_channel_falls_silent()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Effects.Play(Constant("blip", 0.5f, 0.01));

        var samples = Render(mixer, 200);

        Assert.Equal(0.5f * AudioMixer.MasterGain, samples[10], 4);
        // 0.01 s is 80 frames, so the clip's last frame is index 79.
        Assert.All(samples[81..], s => Assert.Equal(0f, s));
        Assert.False(mixer.Effects.IsPlaying);
    }

    [Fact]
    public void A_new_effect_cuts_the_old_one_off_with_a_short_fade_not_a_step()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Effects.Play(Constant("first", 0.9f, 1));
        Render(mixer, 100);

        // The new clip is pure silence, so whatever is heard after this call is the old clip
        // fading.
        mixer.Effects.Play(Constant("second", 0f, 1));
        Assert.True(mixer.Effects.IsFading);
        var samples = Render(mixer, 200);

        Assert.Equal("second", mixer.Effects.Clip!.Name);
        // A hard cut would be a single step of 0.9 times the gain; the limit is a tenth of that.
        Assert.True(MaxStep(samples) < 0.9f * AudioMixer.MasterGain / 10, "the cut-off is a ramp of several samples");
        Assert.Equal(0f, samples[^1]);
        Assert.False(mixer.Effects.IsFading);
    }

    [Fact]
    public void Stop_fades_out_over_the_time_given_and_reports_the_fade_while_it_runs()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Music.Play(Constant("pad", 0.5f, 1));
        Render(mixer, 10);

        mixer.Music.Stop(0.05f);
        Assert.False(mixer.Music.IsPlaying);
        Assert.True(mixer.IsFading);
        var samples = Render(mixer, 800);

        Assert.True(samples[100] > 0f && samples[100] < samples[0]);
        // The fade of 0.05 s lasts 400 frames, so index 100 is still audible and everything from
        // 400 on is silent.
        Assert.All(samples[400..], s => Assert.Equal(0f, s));
        Assert.False(mixer.IsFading);
    }

    [Fact]
    public void Music_and_effects_add_up_with_headroom_and_never_leave_full_scale()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Music.Play(Constant("music", 1f, 1));
        mixer.Effects.Play(Constant("effect", 1f, 1));
        mixer.Music.Volume = 0.5f;
        Render(mixer, 400);

        var samples = Render(mixer, 100);

        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // Music at half volume plus the effect make 1.5. With a gain of 0.8, as the 0.5 to 0.4
        // case below implies, that would be 1.2, so a result of 1 shows the limit at work.
        Assert.Equal(1f, samples[50], 3);
    }

    [Fact]
    public void A_clip_at_another_rate_is_played_at_its_own_pitch_and_length()
    {
        var mixer = new AudioMixer(2 * Rate);
        mixer.Effects.Play(Constant("half rate", 0.5f, 0.01));

        var samples = Render(mixer, 400);

        Assert.Equal(0.4f, samples[150], 3);
        // The clip's 80 frames stretch to 160 at twice the rate: index 150 is inside it and 170
        // past its end.
        Assert.Equal(0f, samples[170]);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Music.Play(Ramp(1000));
        var clip = Ramp(300);
        var buffer = new float[512];
        mixer.Effects.Play(clip);
        // This first pass keeps one-time allocations out of the measurement.
        mixer.Render(buffer);

        // The counter covers only the current thread. Each 512-frame buffer outlasts the 300-frame
        // effect, and the 1000-frame music wraps many times, so starting, ending and looping are
        // all measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            mixer.Effects.Play(clip);
            mixer.Render(buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

namespace OneStroke.Engine.Audio.Synthesis;

/// <summary>
/// A mono buffer that notes are rendered into, for clips made in code. A looping canvas wraps what runs
/// past its end back to its start, so the loop joins without a seam. Rendering allocates only one scratch
/// envelope per note; it runs once per clip, not per frame.
/// </summary>
public sealed class PcmCanvas
{
    private readonly float[] _samples;

    public PcmCanvas(int sampleRate, double seconds, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, AudioClip.MinSampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        Loop = loop;
        _samples = new float[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public int Length => _samples.Length;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Frequency of a note given as semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>Adds a tone of <paramref name="frequency"/> Hz starting at <paramref name="start"/> seconds, held <paramref name="hold"/> seconds.</summary>
    public void AddTone(double start, double hold, double frequency, float gain, Envelope envelope, Timbre timbre)
    {
        ArgumentNullException.ThrowIfNull(timbre);
        var envelopeSamples = new float[envelope.Length(SampleRate, hold)];
        envelope.Render(envelopeSamples, SampleRate, hold);
        var first = (int)Math.Round(start * SampleRate);
        var voices = timbre.DetuneCents > 0 ? 2 : 1;
        for (var voice = 0; voice < voices; voice++)
        {
            var detune = voices == 1 ? 1.0 : Math.Pow(2, (voice == 0 ? -timbre.DetuneCents : timbre.DetuneCents) / 1200.0);
            for (var k = 0; k < timbre.Harmonics.Length; k++)
            {
                var partial = frequency * detune * (k + 1);
                if (partial >= SampleRate * 0.45)
                {
                    break;
                }

                var damping = timbre.HarmonicDamping > 0 && k > 0 ? k / timbre.HarmonicDamping : 0;
                AddPartial(first, envelopeSamples, partial, gain * timbre.Harmonics[k] / voices, damping, phase: voice * 1.3 + k * 0.7);
            }
        }
    }

    /// <summary>Adds a sine gliding from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially) over the note.</summary>
    public void AddGlide(double start, double hold, double from, double to, float gain, Envelope envelope)
    {
        var envelopeSamples = new float[envelope.Length(SampleRate, hold)];
        envelope.Render(envelopeSamples, SampleRate, hold);
        var first = (int)Math.Round(start * SampleRate);
        var phase = 0.0;
        var total = envelopeSamples.Length;
        for (var i = 0; i < total; i++)
        {
            var index = Index(first + i);
            if (index < 0)
            {
                break;
            }

            var frequency = from * Math.Pow(to / from, (double)i / total);
            _samples[index] += (float)(gain * envelopeSamples[i] * Math.Sin(phase));
            phase += 2 * Math.PI * frequency / SampleRate;
        }
    }

    /// <summary>Softens the whole canvas with a one-pole low-pass at <paramref name="cutoff"/> Hz; a loop is filtered as the circle it is.</summary>
    public void LowPass(double cutoff)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        var state = 0.0;
        if (Loop)
        {
            // Settle the filter on the loop's end first, so its start carries on from there.
            for (var i = Math.Max(0, _samples.Length - SampleRate); i < _samples.Length; i++)
            {
                state += a * (_samples[i] - state);
            }
        }

        for (var i = 0; i < _samples.Length; i++)
        {
            state += a * (_samples[i] - state);
            _samples[i] = (float)state;
        }
    }

    /// <summary>Scales the canvas so that its loudest sample is <paramref name="peak"/> (0 to 1).</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var scale = Math.Clamp(peak, 0f, 1f) / max;
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= scale;
        }
    }

    /// <summary>Ramps the first and last <paramref name="seconds"/> of a one-shot clip from and to silence.</summary>
    public void FadeEdges(double seconds)
    {
        var n = Math.Min(_samples.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = (float)(0.5 * (1 - Math.Cos(Math.PI * i / n)));
            _samples[i] *= g;
            _samples[_samples.Length - 1 - i] *= g;
        }
    }

    public AudioClip ToClip(string name) => new(name, SampleRate, 1, _samples);

    private void AddPartial(int first, float[] envelope, double frequency, float gain, double damping, double phase)
    {
        // A rotating phasor: two multiply-adds per sample instead of a sine call.
        var w = 2 * Math.PI * frequency / SampleRate;
        var (c, s) = (Math.Cos(w), Math.Sin(w));
        var (x, y) = (Math.Cos(phase), Math.Sin(phase));
        var decay = damping > 0 ? Math.Exp(-damping / SampleRate) : 1.0;
        var level = (double)gain;
        var i = 0;
        while (i < envelope.Length)
        {
            var index = Index(first + i);
            if (index < 0)
            {
                return;
            }

            // Run to the end of the canvas (or of the note) without further index checks.
            var run = Math.Min(envelope.Length - i, _samples.Length - index);
            var target = _samples.AsSpan(index, run);
            var shape = envelope.AsSpan(i, run);
            for (var n = 0; n < run; n++)
            {
                target[n] += (float)(level * shape[n] * y);
                (x, y) = ((x * c) - (y * s), (x * s) + (y * c));
                level *= decay;
                if ((n & 1023) == 1023)
                {
                    // Keep the phasor on the unit circle over long notes.
                    var r = 1 / Math.Sqrt((x * x) + (y * y));
                    x *= r;
                    y *= r;
                }
            }

            i += run;
        }
    }

    private int Index(int sample)
    {
        if (sample >= 0 && sample < _samples.Length)
        {
            return sample;
        }

        if (!Loop || _samples.Length == 0)
        {
            return -1;
        }

        var wrapped = sample % _samples.Length;
        return wrapped < 0 ? wrapped + _samples.Length : wrapped;
    }
}

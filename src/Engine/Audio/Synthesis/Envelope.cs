namespace OneStroke.Engine.Audio.Synthesis;

/// <summary>
/// The loudness of a note over time: a raised-cosine attack from silence, an exponential decay towards
/// <see cref="Sustain"/>, and a raised-cosine release back to silence, so a note never starts or ends
/// with a step (which a listener hears as a click).
/// </summary>
/// <param name="Attack">Seconds from silence to full level (at least one sample).</param>
/// <param name="Decay">Time constant of the fall from full level to the sustain level, in seconds.</param>
/// <param name="Sustain">Level held after the decay, 0 to 1.</param>
/// <param name="Release">Seconds from the end of the note back to silence.</param>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Writes the envelope of a note held for <paramref name="holdSeconds"/> into <paramref name="target"/> (its length is the whole note with its release).</summary>
    public void Render(Span<float> target, int sampleRate, double holdSeconds)
    {
        var attack = Math.Max(Attack, 1.0 / sampleRate);
        var releaseStart = Math.Max(holdSeconds, attack);
        var release = Math.Max(Release, 1.0 / sampleRate);
        var sustain = Math.Clamp(Sustain, 0, 1);
        var levelAtRelease = LevelAt(releaseStart, attack, sustain);
        for (var i = 0; i < target.Length; i++)
        {
            var t = (double)i / sampleRate;
            double level;
            if (t < releaseStart)
            {
                level = LevelAt(t, attack, sustain);
            }
            else
            {
                var r = Math.Min(1, (t - releaseStart) / release);
                level = levelAtRelease * 0.5 * (1 + Math.Cos(Math.PI * r));
            }

            target[i] = (float)level;
        }
    }

    /// <summary>Samples needed for a note held <paramref name="holdSeconds"/>, release included.</summary>
    public int Length(int sampleRate, double holdSeconds) =>
        (int)Math.Ceiling((Math.Max(holdSeconds, Attack) + Release) * sampleRate) + 1;

    private double LevelAt(double t, double attack, double sustain)
    {
        if (t < attack)
        {
            return 0.5 * (1 - Math.Cos(Math.PI * t / attack));
        }

        if (Decay <= 0)
        {
            return sustain;
        }

        return sustain + ((1 - sustain) * Math.Exp(-(t - attack) / Decay));
    }
}

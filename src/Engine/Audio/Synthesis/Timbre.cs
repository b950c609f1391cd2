namespace OneStroke.Engine.Audio.Synthesis;

/// <summary>
/// The colour of a tone: the relative levels of its harmonics (1 is the fundamental), how much each higher
/// harmonic dies away faster than the one below, and a small detune between two voices that gives a pad its
/// slow shimmer. Sines only, so nothing is harsh.
/// </summary>
/// <param name="Harmonics">Level of harmonic k + 1 at index k.</param>
/// <param name="HarmonicDamping">Seconds: harmonic k decays as exp(-t (k - 1) / damping); 0 for none.</param>
/// <param name="DetuneCents">Two voices at plus and minus this many cents; 0 for one voice.</param>
public sealed record Timbre(float[] Harmonics, double HarmonicDamping = 0, double DetuneCents = 0);

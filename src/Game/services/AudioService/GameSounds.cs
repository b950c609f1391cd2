using OneStroke.Engine.Audio;
using OneStroke.Engine.Audio.Synthesis;

namespace Code.Services.AudioService;

/// <summary>
/// Every sound of the game, composed in code and rendered by the engine's synthesiser: the background
/// loop and the short cues of drawing, winning and the buttons. Soft sines and plucks only, each cue with
/// an envelope from and to silence, levels set here so that no cue drowns another and nothing clips.
/// Each method renders anew; the resource library keeps the first result for the run.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Rate of the music loop: its pads hold nothing above a few kilohertz.</summary>
    public const int MusicRate = 22050;

    /// <summary>Rate of the cues.</summary>
    public const int CueRate = 44100;

    /// <summary>Length of the music loop: eight chords of four seconds.</summary>
    public const double LoopSeconds = 32.0;

    private const double ChordSeconds = 4.0;
    private const double Edge = 0.003;

    // Semitones from A4. A calm turn through D major: D, Bm, G, A, D/F#, Em, G, A.
    private static readonly int[][] Chords =
    [
        [-19, -12, -8, -5],
        [-22, -15, -12, -7],
        [-26, -19, -15, -10],
        [-24, -17, -10, -7],
        [-27, -19, -12, -8],
        [-29, -22, -14, -7],
        [-26, -19, -12, -10],
        [-24, -17, -12, -7],
    ];

    // D major pentatonic around the fifth octave.
    private static readonly int[] Melody = [-3, 0, 2, 5, 7, 9, 12, 14];

    private static readonly Timbre Pad = new([1f, 0.35f, 0.15f, 0.06f], DetuneCents: 7);
    private static readonly Timbre Bass = new([1f, 0.2f]);
    private static readonly Timbre Pluck = new([1f, 0.45f, 0.22f, 0.1f, 0.05f], HarmonicDamping: 0.25);
    private static readonly Timbre Bell = new([1f, 0f, 0.3f, 0f, 0.1f], HarmonicDamping: 0.2);
    private static readonly Timbre Blip = new([1f, 0.2f]);

    /// <summary>"Sound/background": a 32-second loop of slow pads over a soft bass with a sparse plucked line; it joins without a seam.</summary>
    public AudioClip Background()
    {
        var canvas = new PcmCanvas(MusicRate, LoopSeconds, loop: true);
        var pad = new Envelope(1.6, 0, 1, 2.2);
        var bass = new Envelope(0.8, 3.0, 0.6, 1.5);
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * ChordSeconds;
            var chord = Chords[c];
            canvas.AddTone(start, ChordSeconds, PcmCanvas.Note(chord[0] - 12), 0.5f, bass, Bass);
            for (var n = 0; n < chord.Length; n++)
            {
                canvas.AddTone(start, ChordSeconds, PcmCanvas.Note(chord[n]), 0.22f, pad, Pad);
            }
        }

        // A fixed pseudo-random line: the same loop on every run.
        var seed = 7u;
        var pluck = new Envelope(0.006, 0.5, 0, 0.35);
        for (var slot = 0; slot < (int)(LoopSeconds * 2); slot++)
        {
            seed = (seed * 1103515245u) + 12345u;
            if (((seed >> 16) & 7) >= 3)
            {
                continue;
            }

            var note = Melody[(int)((seed >> 20) % (uint)Melody.Length)];
            canvas.AddTone((slot * 0.5) + 0.25, 0.6, PcmCanvas.Note(note), 0.16f, pluck, Pluck);
        }

        canvas.LowPass(3200);
        canvas.Normalize(0.6f);
        return canvas.ToClip(Data.Path.Audio.Background);
    }

    /// <summary>"Sound/began_draw": a soft high pluck as the finger lands.</summary>
    public AudioClip BeganDraw() => Cue(Data.Path.Audio.BeganDraw, 0.35, 0.45f, canvas =>
    {
        var env = new Envelope(0.004, 0.09, 0, 0.15);
        canvas.AddTone(0, 0.05, PcmCanvas.Note(17), 1f, env, Pluck);
        canvas.AddTone(0, 0.05, PcmCanvas.Note(5), 0.4f, env, Pluck);
    });

    /// <summary>"Sound/point_active": a rising two-note chime when the path reaches a number.</summary>
    public AudioClip PointActive() => Cue(Data.Path.Audio.PointActive, 0.6, 0.55f, canvas =>
    {
        var env = new Envelope(0.004, 0.16, 0, 0.25);
        canvas.AddTone(0, 0.06, PcmCanvas.Note(12), 0.8f, env, Bell);
        canvas.AddTone(0.07, 0.08, PcmCanvas.Note(17), 1f, env, Bell);
    });

    /// <summary>"Sound/point_lose": a short falling tone when a number is cut off the path.</summary>
    public AudioClip PointLose() => Cue(Data.Path.Audio.PointLose, 0.35, 0.4f, canvas =>
        canvas.AddGlide(0, 0.14, PcmCanvas.Note(12), PcmCanvas.Note(5), 1f, new Envelope(0.01, 0.12, 0.3, 0.12)));

    /// <summary>"Sound/level_end": a rising arpeggio over a soft chord.</summary>
    public AudioClip LevelEnd() => Cue(Data.Path.Audio.LevelEnd, 2.4, 0.6f, canvas =>
    {
        var pluck = new Envelope(0.005, 0.45, 0, 0.5);
        int[] arpeggio = [5, 9, 12, 17, 21];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            canvas.AddTone(i * 0.09, 0.4, PcmCanvas.Note(arpeggio[i]), 0.7f, pluck, Pluck);
        }

        var swell = new Envelope(0.25, 0, 1, 1.0);
        foreach (var note in (int[])[-7, -3, 0])
        {
            canvas.AddTone(0.05, 0.9, PcmCanvas.Note(note), 0.25f, swell, Pad);
        }
    });

    /// <summary>"Sound/button": the click of a button, a very short soft blip.</summary>
    public AudioClip Button() => Cue(Data.Path.Audio.Button, 0.09, 0.35f, canvas =>
        canvas.AddTone(0, 0.008, PcmCanvas.Note(19), 1f, new Envelope(0.002, 0.02, 0, 0.04), Blip));

    /// <summary>"Sound/setting": a settings switch, two quick blips.</summary>
    public AudioClip Setting() => Cue(Data.Path.Audio.Setting, 0.14, 0.35f, canvas =>
    {
        var env = new Envelope(0.002, 0.02, 0, 0.03);
        canvas.AddTone(0, 0.008, PcmCanvas.Note(14), 1f, env, Blip);
        canvas.AddTone(0.05, 0.008, PcmCanvas.Note(19), 1f, env, Blip);
    });

    /// <summary>"Sound/switcher": the tick of a rank step on the leaderboard.</summary>
    public AudioClip Switcher() => Cue(Data.Path.Audio.Switcher, 0.06, 0.25f, canvas =>
        canvas.AddTone(0, 0.004, PcmCanvas.Note(24), 1f, new Envelope(0.0015, 0.012, 0, 0.025), Blip));

    private static AudioClip Cue(string name, double seconds, float peak, Action<PcmCanvas> compose)
    {
        var canvas = new PcmCanvas(CueRate, seconds, loop: false);
        compose(canvas);
        canvas.FadeEdges(Edge);
        canvas.Normalize(peak);
        return canvas.ToClip(name);
    }
}

W='/work/wt/sound/'
p=W+'bench/OneStroke.Bench/Board/DrawingFrameBenchmark.cs'; s=open(p).read()
def r(a,b):
    global s
    if a not in s: raise SystemExit("bench: not found "+a[:60])
    s=s.replace(a,b)
r('using Code.Logic;\n','using Code.Logic;\nusing Code.Services;\nusing Code.Services.AudioService;\nusing Code.Services.VibroService;\nusing Code.UI.Templates;\n')
r('using OneStroke.Engine.Input;\n','using OneStroke.Engine.Audio;\nusing OneStroke.Engine.Haptics;\nusing OneStroke.Engine.Input;\n')
r('''/// (cut-back), then the draw list is built and rendered against a backend that draws nothing. Steady
/// drawing should allocate nothing; the parts are measured on their own as well.''','''/// (cut-back), then the draw list is built and rendered against a backend that draws nothing. Sound and
/// vibration are on: the forward step reaches a numbered cell, so its cue starts on the mixer's effects
/// channel and its preset plays. Steady drawing should allocate nothing; the parts are measured on their
/// own as well, and so is one device buffer of the mixer.''')
r('''    private NumberColorize _colorize = null!;
''','''    private NumberColorize _colorize = null!;
    private MixedAudioOutput _audio = null!;
    private readonly float[] _buffer = new float[2048];
''')
r('''        win.Enter();
''','''        win.Enter();

        // Sound and vibration on, as a fresh install has them; music off so the buffer holds the cues alone.
        new SoundTemplates().Register(library);
        _audio = new MixedAudioOutput();
        var switches = new StoredSwitches(store, NullLogger<StoredSwitches>.Instance);
        var sound = new Audio(loader, new Audio.Settings { DefaultStateMusic = false }, _audio, switches, new NoProperties(), NullLogger<Audio>.Instance);
        var vibro = new Vibro(new Vibro.Settings(), new NoHaptics(), switches, new NoProperties(), NullLogger<Vibro>.Instance);
        new FXTrigger(_factory, _drawer, sound, vibro, win).Enter();
''')
r('''        for (var i = 1; i <= 40; i++)
            _drawer.Drawing(level.PreviewPath[i]);
        _end = level.PreviewPath[40];
        _next = level.PreviewPath[41];
        _back = Screen(level.PreviewPath[40]);
        _forward = Screen(level.PreviewPath[41]);''','''        // The end sits just before the fourth number (every 13th cell is numbered).
        for (var i = 1; i <= 38; i++)
            _drawer.Drawing(level.PreviewPath[i]);
        _end = level.PreviewPath[38];
        _next = level.PreviewPath[39];
        _back = Screen(level.PreviewPath[38]);
        _forward = Screen(level.PreviewPath[39]);''')
r('''    [Benchmark]
    public void DrawList() => _renderer.Build(_world);''','''    [Benchmark]
    public void DrawList() => _renderer.Build(_world);

    /// <summary>One device buffer (2048 frames) of the mixer with a cue sounding.</summary>
    [Benchmark]
    public void MixBuffer() => _audio.Render(_buffer);''')
r('''    private sealed class NoGameState : IGameState''','''    private sealed class NoProperties : Code.Analytic.IUserProperties
    {
        public void SetUserProperty(string key, string value)
        {
        }
    }

    private sealed class NoGameState : IGameState''')
open(p,'w').write(s)
print("bench applied")

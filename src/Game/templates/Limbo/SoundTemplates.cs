using Code.Services.AudioService;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Resources;

namespace Code.UI.Templates;

/// <summary>
/// Registers the game's sounds under every graphic root given ("Limbo/Sound/…", "Connect/Sound/…"). Each is
/// rendered the first time any mode loads it and kept for the run, so a run that never asks for the music
/// never renders it, and a change of mode never renders a sound twice.
/// </summary>
public sealed class SoundTemplates
{
    private readonly GameSounds _sounds = new();
    private readonly Lazy<AudioClip> _background;

    public SoundTemplates() => _background = new Lazy<AudioClip>(_sounds.Background);

    /// <summary>
    /// Starts rendering the music (the one long clip, a fifth of a second) on a worker, so that it overlaps
    /// the opening of the window; the first load takes what is done and waits only for the rest.
    /// </summary>
    public Task Prewarm() => Task.Run(() => _background.Value);

    public void Register(ResourceLibrary library, IReadOnlyList<string> roots)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(roots);
        var sounds = _sounds;
        Share(library, roots, Path.Audio.Background, _background);
        Share(library, roots, Path.Audio.BeganDraw, sounds.BeganDraw);
        Share(library, roots, Path.Audio.PointActive, sounds.PointActive);
        Share(library, roots, Path.Audio.PointLose, sounds.PointLose);
        Share(library, roots, Path.Audio.LevelEnd, sounds.LevelEnd);
        Share(library, roots, Path.Audio.Button, sounds.Button);
        Share(library, roots, Path.Audio.Setting, sounds.Setting);
        Share(library, roots, Path.Audio.Switcher, sounds.Switcher);
    }

    private static void Share(ResourceLibrary library, IReadOnlyList<string> roots, string path, Func<AudioClip> render) =>
        Share(library, roots, path, new Lazy<AudioClip>(render));

    private static void Share(ResourceLibrary library, IReadOnlyList<string> roots, string path, Lazy<AudioClip> clip)
    {
        foreach (var root in roots)
        {
            library.RegisterAsset(root + path, () => clip.Value);
        }
    }
}

using Code.Services.AudioService;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Resources;

namespace Code.UI.Templates;

/// <summary>
/// Registers the game's sounds under "Limbo/Sound/…". Each is rendered the first time it is loaded and
/// kept for the run, so a run that never asks for the music never renders it.
/// </summary>
public sealed class SoundTemplates
{
    private const string Root = "Limbo/";

    public void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var sounds = new GameSounds();
        library.RegisterAsset<AudioClip>(Root + Path.Audio.Background, sounds.Background);
        library.RegisterAsset<AudioClip>(Root + Path.Audio.BeganDraw, sounds.BeganDraw);
        library.RegisterAsset<AudioClip>(Root + Path.Audio.PointActive, sounds.PointActive);
        library.RegisterAsset<AudioClip>(Root + Path.Audio.PointLose, sounds.PointLose);
        library.RegisterAsset<AudioClip>(Root + Path.Audio.LevelEnd, sounds.LevelEnd);
        library.RegisterAsset<AudioClip>(Root + Path.Audio.Button, sounds.Button);
        library.RegisterAsset<AudioClip>(Root + Path.Audio.Setting, sounds.Setting);
        library.RegisterAsset<AudioClip>(Root + Path.Audio.Switcher, sounds.Switcher);
    }
}

using Code.Services.VibroService;

namespace OneStroke.Game.Tests.Effects;

/// <summary>Every preset asked for, in order.</summary>
internal sealed class RecordingVibro : IVibro
{
    public List<HapticPreset> Played { get; } = [];

    public void Play(HapticPreset type) => Played.Add(type);
}

using OneStroke.Engine.Haptics;

namespace OneStroke.Game.Tests.Flow.Support;

/// <summary>A motor that remembers every pattern it was asked to play.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public List<HapticPattern> Played { get; } = [];

    public bool IsAvailable => true;

    public void Play(HapticPattern pattern) => Played.Add(pattern);
}

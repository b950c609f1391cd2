/*
 * Checks RumbleVibro against an in-memory store and a motor that records what it is given. A test
 * writes the vibration switch to the store, calls Play and counts the patterns that reached the
 * motor. Store and motor are fields shared with the RumbleVibro under test, and xUnit builds a new
 * instance of the class for each case, so both start empty.
 */
using Code.Services.VibroService;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Flow.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Effects;

public sealed class RumbleVibroTests
{
    private readonly IKeyValueStore _store = new MemoryStore();
    private readonly RecordingHaptics _motor = new();

    [Theory]
    [InlineData(null, true)]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    [InlineData("maybe", true)]
    [InlineData("", true)]
    public void The_stored_switch_lets_presets_through_only_when_it_is_not_false(string? stored, bool felt)
    {
        // Null leaves the key unwritten and so tests a missing switch; the "" row stores an empty
        // text instead.
        if (stored is not null)
            _store.SetString(Path.Storage.Vibro, stored);

        new RumbleVibro(_motor, _store).Play(HapticPreset.RigidImpact);

        Assert.Equal(felt ? 1 : 0, _motor.Played.Count);
    }

    [Fact]
    public void A_switch_stored_during_the_run_applies_to_the_next_preset()
    {
        var vibro = new RumbleVibro(_motor, _store);
        vibro.Play(HapticPreset.Selection);

        // One RumbleVibro is kept while the store changes. Reading the switch only at construction
        // would let all three presets through; the expected 2 comes from played, muted, played.
        _store.SetBool(Path.Storage.Vibro, false);
        vibro.Play(HapticPreset.Selection);
        _store.SetBool(Path.Storage.Vibro, true);
        vibro.Play(HapticPreset.Success);

        Assert.Equal(2, _motor.Played.Count);
    }

    [Fact]
    public void Every_preset_but_none_is_a_short_rumble_and_none_plays_nothing()
    {
        var vibro = new RumbleVibro(_motor, _store);
        var presets = Enum.GetValues<HapticPreset>().Where(p => p != HapticPreset.None).ToArray();

        vibro.Play(HapticPreset.None);
        Assert.Empty(_motor.Played);
        foreach (var preset in presets)
            vibro.Play(preset);

        Assert.Equal(presets.Length, _motor.Played.Count);
        Assert.All(_motor.Played, p =>
        {
            Assert.InRange(p.LowMotor, 0f, 1f);
            Assert.InRange(p.HighMotor, 0f, 1f);
            // Two motors at zero would pass both range checks and still not be felt.
            Assert.True(p.LowMotor + p.HighMotor > 0f);
            Assert.InRange(p.Seconds, 0.01f, 0.5f);
        });
        // The light tick and the heavy knock must feel different.
        Assert.NotEqual(_motor.Played[Array.IndexOf(presets, HapticPreset.Selection)], _motor.Played[Array.IndexOf(presets, HapticPreset.HeavyImpact)]);
    }
}

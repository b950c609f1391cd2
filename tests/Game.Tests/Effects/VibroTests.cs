/*
 * Checks how Vibro settles whether it is on, how Toggle changes and reports that, and what
 * patterns presets become. Make builds a Vibro over the shared fields, so a test that wants a
 * stored switch to count must write it before calling Make. The motor then shows what was felt,
 * the user properties show what was reported, and the log shows which stored values could not be
 * understood.
 */
using Code.Services;
using Code.Services.VibroService;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Flow.Support;
using OneStroke.Game.Tests.Services.Support;
using OneStroke.Game.Tests.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Effects;

public sealed class VibroTests
{
    private readonly IKeyValueStore _store = new MemoryStore();
    private readonly RecordingHaptics _motor = new();
    private readonly RecordingUserProperties _properties = new();
    /// <summary>
    /// Given to StoredSwitches, while Vibro gets a null logger, so the lines counted come from
    /// reading the switch.
    /// </summary>
    private readonly ListLogger<StoredSwitches> _log = new();

    private Vibro Make(bool defaultState = true) =>
        new(new Vibro.Settings { DefaultState = defaultState }, _motor, new StoredSwitches(_store, _log), _properties, NullLogger<Vibro>.Instance);

    /// <summary>
    /// A stored true or false in any letter case beats the default. A missing value takes the
    /// default silently, while "maybe" or an empty text takes it and is logged.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, false)]
    [InlineData(null, false, false, false)]
    [InlineData("True", false, true, false)]
    [InlineData("False", true, false, false)]
    [InlineData("false", true, false, false)]
    [InlineData("FALSE", true, false, false)]
    [InlineData("tRuE", false, true, false)]
    [InlineData("maybe", true, true, true)]
    [InlineData("maybe", false, false, true)]
    [InlineData("", true, true, true)]
    public void The_stored_switch_or_the_default_decides_whether_presets_are_felt(string? stored, bool defaultState, bool felt, bool reported)
    {
        if (stored is not null)
            _store.SetString(Path.Storage.Vibro, stored);

        var vibro = Make(defaultState);
        vibro.Play(HapticPreset.RigidImpact);

        Assert.Equal(felt, vibro.IsOn);
        Assert.Equal(felt ? 1 : 0, _motor.Played.Count);
        // Exactly one line for a bad value: logging it again when the preset is played would fail
        // here.
        Assert.Equal(reported ? 1 : 0, _log.Lines.Count(l => l.Contains("\"Vibro\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_state_is_read_once_and_changed_only_by_the_toggle_which_reports_it()
    {
        var vibro = Make();
        // Written after Make, so it must have no effect. The presets run played, muted, played,
        // giving 2; reading the store at Play would start from off and give 1.
        _store.SetBool(Path.Storage.Vibro, false);
        vibro.Play(HapticPreset.Selection);

        vibro.Toggle();
        vibro.Play(HapticPreset.Selection);
        vibro.Toggle();
        vibro.Play(HapticPreset.Success);

        Assert.Equal(2, _motor.Played.Count);
        // The list is compared whole, so the state taken at the start must not be reported, only
        // the two toggles.
        Assert.Equal([("vibro", "Off"), ("vibro", "On")], _properties.Set);
        // The service never writes the store: the settings switch does.
        Assert.Equal("False", _store.GetString(Path.Storage.Vibro));
    }

    [Fact]
    public void Every_preset_but_none_is_a_short_rumble_and_none_plays_nothing()
    {
        var vibro = Make();
        // Keeps the order in which presets are played, so an index in this array is also the index
        // of that preset's pattern in Played.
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
            Assert.True(p.LowMotor + p.HighMotor > 0f);
            Assert.InRange(p.Seconds, 0.01f, 0.5f);
        });
        // The light tick and the heavy knock must feel different.
        Assert.NotEqual(_motor.Played[Array.IndexOf(presets, HapticPreset.Selection)], _motor.Played[Array.IndexOf(presets, HapticPreset.HeavyImpact)]);
    }

    [Fact]
    public void With_vibration_off_no_preset_is_felt()
    {
        // Must come before Make, because the state is not read again afterwards.
        _store.SetBool(Path.Storage.Vibro, false);
        var vibro = Make();

        foreach (var preset in Enum.GetValues<HapticPreset>())
            vibro.Play(preset);

        Assert.Empty(_motor.Played);
    }
}

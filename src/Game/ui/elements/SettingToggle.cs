using Code.Extension;
using Code.Services;
using Code.Services.AudioService;
using Code.Services.VibroService;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Elements;

/// <summary>
/// An on/off switch of the settings screen. A click flips its state, writes only its own store key and
/// then tells its service, so the change is heard at once and survives a restart. The state shows as a
/// whole graphic (an icon with "on" or "off"), and the label colour follows it as well. Main thread only.
/// </summary>
public sealed class SettingToggle : Component
{
    private IVibroSetting? _vibroSetting;
    private IAudioSettings? _audioSettings;
    private StoredSwitches? _switches;
    private Action? _action;
    private Action? _toggle;
    private bool _default;
    private bool _state;

    /// <summary>What a switch controls.</summary>
    public enum SettingType
    {
        /// <summary>Not allowed on a switch.</summary>
        None = 0,
        Sound = 1,
        Music = 2,
        Vibro = 3,
    }

    public Button? Button { get; set; }

    public SettingType Type { get; set; }

    /// <summary>Shown while the switch is on.</summary>
    public SceneObject? On { get; set; }

    /// <summary>Shown while the switch is off.</summary>
    public SceneObject? Off { get; set; }

    public Text? Description { get; set; }

    public Rgba ColorOn { get; set; } = Rgba.White;

    public Rgba ColorOff { get; set; } = Rgba.White;

    /// <summary>The state the switch shows.</summary>
    public bool State => _state;

    /// <exception cref="ArgumentOutOfRangeException">When <see cref="Type"/> is not sound, music or vibration.</exception>
    public void Construct(IVibroSetting vibroSetting, IAudioSettings audioSettings, Audio.Settings asettings, Vibro.Settings vSettings, StoredSwitches switches, ILogger<SettingToggle> logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(asettings);
        ArgumentNullException.ThrowIfNull(vSettings);
        _vibroSetting = vibroSetting;
        _audioSettings = audioSettings;
        _switches = switches;
        (_default, _action) = Type switch
        {
            SettingType.Sound => (asettings.DefaultStateSound, (Action)audioSettings.SoundToggle),
            SettingType.Music => (asettings.DefaultStateMusic, audioSettings.MusicToggle),
            SettingType.Vibro => (vSettings.DefaultState, vibroSetting.Toggle),
            _ => (false, null),
        };

        // A switch of no real type fails here, naming the parameter "type".
        _state = switches.Read(Type.ToPath(), _default);
        _toggle = Toggle;
        Button?.OnClick.AddListener(_toggle);
        Show();
        logger.LogInformation("settings switch {Type} shows {State}", Type, _state ? "on" : "off");
    }

    protected override void OnDestroy()
    {
        if (_toggle is not null)
        {
            Button?.OnClick.RemoveListener(_toggle);
        }
    }

    private void Toggle()
    {
        _state = !_state;
        _switches!.Write(Type.ToPath(), _state);
        _action?.Invoke();
        Show();
    }

    private void Show()
    {
        On?.SetActive(_state);
        Off?.SetActive(!_state);
        if (Description is not null)
        {
            Description.Colour = _state ? ColorOn : ColorOff;
        }
    }
}

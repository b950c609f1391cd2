/*
 * Hooks a sound to a button's clicks once Construct has run and the component is enabled, in
 * either order, and unhooks it on disable.
 */
using Code.Services.AudioService;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.Game.Facade;

/// <summary>Plays the button's click clip on every click while enabled (heard only when sound is on). Main thread only.</summary>
public sealed class ButtonAudioFXTrigger : Component
{
    private IAudio? _audio;
    private Action? _click;

    public AudioClip? Audio { get; set; }

    public Button? Button { get; set; }

    public void Construct(IAudio audio)
    {
        _audio = audio;
        _click ??= Click;
        if (IsActiveAndEnabled)
        {
            Connect();
        }
    }

    protected override void OnEnable() => Connect();

    protected override void OnDisable()
    {
        if (_click is not null)
        {
            Button?.OnClick.RemoveListener(_click);
        }
    }

    private void Connect()
    {
        // OnEnable may run before Construct; it then does nothing here, and Construct connects
        // instead.
        if (_click is null)
        {
            return;
        }

        // Removing first keeps a single subscription when Construct runs again while enabled; a
        // second would play the clip twice per click.
        Button?.OnClick.RemoveListener(_click);
        Button?.OnClick.AddListener(_click);
    }

    private void Click()
    {
        // Read at each click, so a clip assigned after Construct still plays.
        if (Audio is not null)
        {
            _audio?.Play(Audio);
        }
    }
}

using Code.Analytic;
using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.UI;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.UI.Elements;

/// <summary>
/// The hint button's badge: the counter of the free hint, or the advert mark once hints go through a
/// rewarded video. At creation the advert mark shows when "is_rewarded_enabled" is true and the store
/// has "UseHint"; a click on the hint switches at once to the advert mark exactly when
/// "is_rewarded_enabled" is true. Main thread only.
/// </summary>
public sealed class IconChangeOnAd : Component
{
    private IRemoteConfig? _remoteConfig;
    private ILevelId? _levelId;
    private IKeyValueStore? _store;
    private Action? _click;

    public Button? Hint { get; set; }

    public SceneObject? AdIcon { get; set; }

    public SceneObject? Counter { get; set; }

    /// <summary>The level counter, kept for the badge's caption to come.</summary>
    public ILevelId? LevelId => _levelId;

    public void Construct(IRemoteConfig remoteConfig, ILevelId levelId, IKeyValueStore store)
    {
        _remoteConfig = remoteConfig;
        _levelId = levelId;
        _store = store;
        _click ??= Switch;
        Refresh();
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
            Hint?.OnClick.RemoveListener(_click);
        }
    }

    private void Connect()
    {
        if (_click is null)
        {
            return;
        }

        Hint?.OnClick.RemoveListener(_click);
        Hint?.OnClick.AddListener(_click);
    }

    private void Refresh() => ShowAdvert(_remoteConfig!.GetBool(RemoteKey.AdReward) && _store!.HasKey(Path.Storage.UseHint));

    private void Switch() => ShowAdvert(_remoteConfig!.GetBool(RemoteKey.AdReward));

    private void ShowAdvert(bool advert)
    {
        AdIcon?.SetActive(advert);
        Counter?.SetActive(!advert);
    }
}

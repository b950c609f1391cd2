using Code.Ads;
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
/// "is_rewarded_enabled" is true. While a paid help waits for the next video to load, the waiting mark
/// stands in for the advert mark. Main thread only.
/// </summary>
public sealed class IconChangeOnAd : Component
{
    private IRemoteConfig? _remoteConfig;
    private ILevelId? _levelId;
    private IKeyValueStore? _store;
    private IRewardWait? _wait;
    private Action? _click;
    private Action? _waitChanged;
    private bool _advert;

    public Button? Hint { get; set; }

    public SceneObject? AdIcon { get; set; }

    public SceneObject? Counter { get; set; }

    /// <summary>Shown in place of the advert mark while a help waits for the next video.</summary>
    public SceneObject? Waiting { get; set; }

    /// <summary>The level counter, kept for the badge's caption to come.</summary>
    public ILevelId? LevelId => _levelId;

    public void Construct(IRemoteConfig remoteConfig, ILevelId levelId, IKeyValueStore store, IRewardWait wait)
    {
        _remoteConfig = remoteConfig;
        _levelId = levelId;
        _store = store;
        _wait = wait;
        _click ??= Switch;
        _waitChanged ??= () => ShowAdvert(_advert);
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

        if (_wait is not null)
        {
            _wait.WaitChanged -= _waitChanged;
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
        _wait!.WaitChanged -= _waitChanged;
        _wait.WaitChanged += _waitChanged;
        ShowAdvert(_advert);
    }

    private void Refresh() => ShowAdvert(_remoteConfig!.GetBool(RemoteKey.AdReward) && _store!.HasKey(Path.Storage.UseHint));

    private void Switch() => ShowAdvert(_remoteConfig!.GetBool(RemoteKey.AdReward));

    private void ShowAdvert(bool advert)
    {
        _advert = advert;
        var waiting = advert && _wait is { IsWaiting: true };
        AdIcon?.SetActive(advert && !waiting);
        Waiting?.SetActive(waiting);
        Counter?.SetActive(!advert);
    }
}

using Code.Analytic;
using Code.Services.ResourceLoadService;
using Code.UI;
using Code.Utility;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace Code.Ads;

/// <summary>
/// The banner at the bottom of the screen: requested when ads start (if enabled remotely), displayed as
/// soon as it has loaded, and requested again at once after every failed load. Behind it, at the back of
/// the UI canvas (so it never covers a screen), a back panel whose top edge stands at 7 % of the window's
/// height. Notifications arrive on the main thread.
/// </summary>
public sealed class Banner : IBanner
{
    /// <summary>Share of the window's height (in pixels) at which the back panel's top edge stands.</summary>
    public const float BackPanelShare = 0.07f;

    private readonly IAdSdk _sdk;
    private readonly IUIRoot _uiRoot;
    private readonly IResourceLoader _resourceLoader;
    private readonly IRemoteConfig _remoteConfig;
    private readonly Screen _screen;
    private readonly ILogger<Banner> _logger;
    private readonly Action<Screen> _placeBack;
    private SceneObject? _back;
    private bool _active;
    private bool _remote;

    public Banner(IAdSdk sdk, IUIRoot uiRoot, IResourceLoader resourceLoader, IRemoteConfig remoteConfig, Screen screen, ILogger<Banner> logger)
    {
        _sdk = sdk;
        _uiRoot = uiRoot;
        _resourceLoader = resourceLoader;
        _remoteConfig = remoteConfig;
        _screen = screen;
        _logger = logger;
        _placeBack = _ => PlaceBackPanel();
    }

    /// <summary>The back panel while the banner is switched on, else null.</summary>
    public SceneObject? BackPanel => _back is { IsDestroyed: false } ? _back : null;

    public bool Active => _active;

    public void Initialize()
    {
        _remote = _remoteConfig.GetBool(RemoteKey.AdBanner);
        if (!_remote)
            return;
        if (_active)
            Dispose();
        _active = true;
        Subscribe();
        _sdk.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        SetupBackPanel();
    }

    public void Show()
    {
        if (_active)
            _sdk.DisplayBanner();
    }

    public void Hide()
    {
        if (_active)
            _sdk.HideBanner();
    }

    public void Dispose()
    {
        _active = false;
        Unsubscribe();
        _sdk.HideBanner();
        _screen.Resized -= _placeBack;
        if (_back is { IsDestroyed: false })
            _back.Destroy();
        _back = null;
    }

    /// <summary>The back panel's offset from the bottom in canvas units: truncate(window height in pixels × 0.07), in the canvas's scale.</summary>
    public static float BackPanelOffset(int screenHeightPixels, float pixelsPerUnit) =>
        MathF.Truncate(screenHeightPixels * BackPanelShare) / (pixelsPerUnit > 0f ? pixelsPerUnit : 1f);

    private void SetupBackPanel()
    {
        var canvas = _uiRoot.Canvas;
        _back = _resourceLoader.Load(Code.Data.Path.Template.UI.Element.BannerBack, canvas.Transform);
        _back.Transform.SetAsFirstSibling();
        _screen.Resized += _placeBack;
        PlaceBackPanel();
    }

    // The offset is pixels of the window; the canvas is scaled, so it is turned into canvas units, and
    // again whenever the window changes size.
    private void PlaceBackPanel()
    {
        if (_back is not { IsDestroyed: false } || _back.GetComponent<RectTransform>() is not { } rect)
            return;
        var canvas = _uiRoot.Canvas;
        var ppu = canvas.Scaling.PixelsPerUnit(new Vec2(_screen.Width, _screen.Height));
        rect.AnchoredPosition = new Vec2(0f, BackPanelOffset(_screen.Height, ppu));
    }

    private void Subscribe()
    {
        _sdk.BannerAdLoadedEvent += Loaded;
        _sdk.BannerAdLoadFailedEvent += LoadFailed;
        _sdk.BannerAdClickedEvent += Clicked;
        _sdk.BannerAdScreenPresentedEvent += ScreenPresented;
        _sdk.BannerAdScreenDismissedEvent += ScreenDismissed;
        _sdk.BannerAdLeftApplicationEvent += LeftApplication;
    }

    private void Unsubscribe()
    {
        _sdk.BannerAdLoadedEvent -= Loaded;
        _sdk.BannerAdLoadFailedEvent -= LoadFailed;
        _sdk.BannerAdClickedEvent -= Clicked;
        _sdk.BannerAdScreenPresentedEvent -= ScreenPresented;
        _sdk.BannerAdScreenDismissedEvent -= ScreenDismissed;
        _sdk.BannerAdLeftApplicationEvent -= LeftApplication;
    }

    private void Loaded()
    {
        Log("Banner loaded");
        if (_active)
            _sdk.DisplayBanner();
    }

    private void LoadFailed(AdError error)
    {
        Log($"Banner load failed: {error.Description}");
        _sdk.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
    }

    private void Clicked() => Log("Banner clicked");

    private void ScreenPresented() => Log("Banner screen presented");

    private void ScreenDismissed() => Log("Banner screen dismissed");

    private void LeftApplication() => Log("Banner left the application");

    private void Log(string text)
    {
        CustomDebug.Log(text, Code.Data.Path.Debug.IronSource);
        _logger.LogInformation("{Text}", text);
    }
}

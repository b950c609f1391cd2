using Microsoft.Extensions.Logging;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The settings over-screen: three switches and a close button. Close closes this screen; the keyboard
/// presses Close through the screen's focus scope (Escape, Enter, Space). Main thread only.
/// </summary>
public sealed class Setting : Component
{
    private IUIFactory? _factory;
    private Action? _close;
    private ILogger<Setting>? _logger;

    public Button? Close { get; set; }

    public void Construct(IUIFactory factory, ILogger<Setting> logger)
    {
        _logger = logger;
        logger.LogInformation("settings screen opened");
        _factory = factory;
        _close = CloseScreen;
        if (IsActiveAndEnabled)
        {
            Close?.OnClick.AddListener(_close);
        }
    }

    protected override void OnEnable()
    {
        if (_close is not null)
        {
            Close?.OnClick.RemoveListener(_close);
            Close?.OnClick.AddListener(_close);
        }
    }

    protected override void OnDisable()
    {
        if (_close is not null)
        {
            Close?.OnClick.RemoveListener(_close);
        }
    }

    protected override void OnDestroy() => _logger?.LogInformation("settings screen closed");

    private void CloseScreen()
    {
        if (_factory is null || IsDestroyed)
        {
            return;
        }

        // Once only: a click and Escape in the same frame must not close a second screen.
        _factory.CloseOverScreen(Transform.SceneObject);
        _close = null;
    }
}

using Microsoft.Extensions.Logging;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The settings over-screen: three switches and a close button. Close, or Escape on a keyboard, closes
/// the newest over-screen, which is this one while it is on top. Main thread only.
/// </summary>
public sealed class Setting : Component
{
    private IUIFactory? _factory;
    private InputSystem? _input;
    private Action? _close;
    private ILogger<Setting>? _logger;
    private bool _covered;

    public Button? Close { get; set; }

    public void Construct(IUIFactory factory, InputSystem input, ILogger<Setting> logger)
    {
        _logger = logger;
        logger.LogInformation("settings screen opened");
        _factory = factory;
        _input = input;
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

    protected override void Update()
    {
        // A card opened over this one (the statistics) takes the Escape for itself, also in the frame
        // in which it closes before this update runs.
        var onTop = _factory is not UIFactory factory || factory.Additional.Count == 0 || factory.Additional[^1] == Transform.SceneObject;
        var wasCovered = _covered;
        _covered = !onTop;
        if (onTop && !wasCovered && _input is not null && _input.Keyboard.WasPressedThisFrame(Key.Escape))
        {
            CloseScreen();
        }
    }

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

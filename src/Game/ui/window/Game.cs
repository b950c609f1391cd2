using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The heads-up screen during play: the level label and the restart, hint, skip and settings buttons.
/// A new one is created for every level. The game state enters it after the level participants and
/// exits it after them; its buttons act only in between. Hint, skip and settings are shown but do
/// nothing yet: they come alive with the hints, the skip and the settings screen.
/// </summary>
public sealed class Game : Component, IWindow, IGameLifecycle
{
    private const string LabelPrefix = "lv ";

    private ILevelId? _levelId;
    private IPipeEditor? _pipeEditor;
    private IUIFactory? _factory;
    private Action? _reset;

    /// <summary>The level label; the tutorials write their captions into it.</summary>
    public Text? Label { get; set; }

    public Button? ResetButton { get; set; }

    public Button? SkipButton { get; set; }

    public Button? SettingButton { get; set; }

    public Button? GateHelpButton { get; set; }

    /// <summary>The factory that will open the settings over-screen.</summary>
    public IUIFactory? Factory => _factory;

    public void Construct(ILevelId levelId, IPipeEditor pipeEditor, IUIFactory factory)
    {
        _levelId = levelId;
        _pipeEditor = pipeEditor;
        _factory = factory;
        _reset = pipeEditor.ResetLevel;

        // The counter is zero-based; players count from one.
        if (Label is not null)
        {
            Label.Value = LabelPrefix + (levelId.Current + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Enter()
    {
        if (_reset is not null)
        {
            ResetButton?.OnClick.AddListener(_reset);
        }
    }

    public void Exit()
    {
        if (_reset is not null)
        {
            ResetButton?.OnClick.RemoveListener(_reset);
        }

        GateHelpButton?.OnClick.RemoveAllListeners();
    }
}

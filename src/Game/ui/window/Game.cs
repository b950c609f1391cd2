using Code.Ads;
using Code.Game;
using Code.Game.Limbo;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The heads-up screen during play: the level label and the restart, hint, skip and settings buttons.
/// A new one is created for every level. The game state enters it after the level participants and
/// exits it after them; its buttons act only in between. The skip always goes through a rewarded video;
/// the hint is free until the player has taken it once, and from the next level on goes through a
/// rewarded video too (which grants it at once when no video may be shown). A paid help that arrives
/// after the level ended does nothing. Settings opens the settings over-screen.
/// </summary>
public sealed class Game : Component, IWindow, IGameLifecycle
{
    private const string LabelPrefix = "lv ";
    private const string UsedHint = "Use";

    private ILevelId? _levelId;
    private IPipeEditor? _pipeEditor;
    private IUIFactory? _factory;
    private Action? _reset;
    private IHelpGateCreater? _gateCreater;
    private IReward? _reward;
    private ISkip? _skip;
    private IKeyValueStore? _store;
    private Action? _skipClick;
    private Action? _gateHint;
    private Action? _paidGateHint;
    private Action? _openSettings;
    private ILogger? _logger;
    private bool _entered;

    /// <summary>The level label; the tutorials write their captions into it.</summary>
    public Text? Label { get; set; }

    public Button? ResetButton { get; set; }

    public Button? SkipButton { get; set; }

    public Button? SettingButton { get; set; }

    public Button? GateHelpButton { get; set; }

    /// <summary>The factory that will open the settings over-screen.</summary>
    public IUIFactory? Factory => _factory;

    public void Construct(ILevelId levelId, IPipeEditor pipeEditor, IUIFactory factory,
        IHelpGateCreater gateCreater, IReward reward, ISkip skip, IKeyValueStore store, ILogger<Game> logger)
    {
        _logger = logger;
        _levelId = levelId;
        _pipeEditor = pipeEditor;
        _factory = factory;
        _reset = () =>
        {
            logger.LogInformation("Restart: the path is cleared");
            pipeEditor.ResetLevel();
        };
        _gateCreater = gateCreater;
        _reward = reward;
        _skip = skip;
        _store = store;
        _gateHint = GateHint;
        var paidSkip = WhileEntered(skip.Trigger, "skip");
        var paidHint = WhileEntered(_gateHint, "hint");
        _skipClick = () => reward.Show(paidSkip);
        _paidGateHint = () => reward.Show(paidHint);
        _openSettings = () => factory.CreateOverScreen<Setting>();

        // The counter is zero-based; players count from one.
        if (Label is not null)
        {
            Label.Value = LabelPrefix + (levelId.Current + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Enter()
    {
        _entered = true;
        if (_reset is not null)
        {
            ResetButton?.OnClick.AddListener(_reset);
        }

        if (_skipClick is not null)
        {
            SkipButton?.OnClick.AddListener(_skipClick);
        }

        if (_openSettings is not null)
        {
            SettingButton?.OnClick.AddListener(_openSettings);
        }

        // Chosen once per level: the level in which the free hint is taken keeps its hints free.
        if (_store is not null && _gateHint is not null && _paidGateHint is not null)
        {
            GateHelpButton?.OnClick.AddListener(_store.HasKey(Path.Storage.UseHint) ? _paidGateHint : _gateHint);
        }
    }

    public void Exit()
    {
        _entered = false;
        if (_reset is not null)
        {
            ResetButton?.OnClick.RemoveListener(_reset);
        }

        if (_skipClick is not null)
        {
            SkipButton?.OnClick.RemoveListener(_skipClick);
        }

        if (_openSettings is not null)
        {
            SettingButton?.OnClick.RemoveListener(_openSettings);
        }

        GateHelpButton?.OnClick.RemoveAllListeners();
    }

    // A video pays later than the press: by then the level may be won, or the screen gone with its
    // scene. The help is then dropped (logged), so no gate lands on the next board and no other level is
    // skipped.
    private Action WhileEntered(Action help, string what) => () =>
    {
        if (_entered && !IsDestroyed)
        {
            help();
            return;
        }

        _logger?.LogInformation("A paid {Help} arrived after its level ended; dropped", what);
    };

    private void GateHint()
    {
        _store!.SetString(Path.Storage.UseHint, UsedHint);
        _gateCreater!.ShowMoreGate();
    }
}

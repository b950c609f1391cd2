using Code.Analytic;
using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The tutorial screen ("Prefab/UI/Window/Tutorial") over the demonstration board. Sends
/// "onboarding_start" when it is made; its close button (or Enter or Space) sends "onboarding_complete",
/// ends the demonstration and opens the player's level, once.
/// </summary>
public sealed class Tutorial : Component, IWindow
{
    private readonly Action _startGame;
    private IGameState? _gameState;
    private TutorialState? _tutorialState;
    private IAnalyticsEvents? _analytics;
    private InputSystem? _input;
    private bool _closed;

    public Tutorial() => _startGame = StartGame;

    /// <summary>The button that ends the tutorial.</summary>
    public Button? Close { get; set; }

    public void Construct(IGameState gameState, TutorialState tutorialState, IAnalyticsEvents analytics, InputSystem input)
    {
        _gameState = gameState;
        _tutorialState = tutorialState;
        _analytics = analytics;
        _input = input;
        analytics.Send(Path.Analytic.Event.OnboardingStart);
        Close?.OnClick.AddListener(_startGame);
    }

    protected override void Update()
    {
        if (_closed || _input is null)
        {
            return;
        }

        var keys = _input.Keyboard;
        if (keys.WasPressedThisFrame(Key.Enter) || keys.WasPressedThisFrame(Key.Space))
        {
            StartGame();
        }
    }

    private void StartGame()
    {
        if (_closed || _gameState is null || _tutorialState is null)
        {
            return;
        }

        _closed = true;
        _analytics?.Send(Path.Analytic.Event.OnboardingComplete);
        Close?.OnClick.RemoveListener(_startGame);
        _tutorialState.Exit();
        _gameState.InitializeGame();
    }
}

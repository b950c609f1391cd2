using Code.Game;
using Code.Installer;
using Code.Services.SceneLoadService;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;

namespace Code.UI.Elements;

/// <summary>
/// Shift+D on the game screen opens today's daily board, while a level is in play and no card is open.
/// Plain D stays what it is on a keyboard: a step of the path's head to the right. Main thread only.
/// </summary>
public sealed class DailyShortcut : Component
{
    private InputSystem? _input;
    private ISceneLoader? _scenes;
    private IUIFactory? _ui;
    private IGameState? _game;

    public void Construct(InputSystem input, ISceneLoader scenes, IUIFactory ui, IGameState game)
    {
        _input = input;
        _scenes = scenes;
        _ui = ui;
        _game = game;
    }

    protected override void Update()
    {
        if (_input is null || _scenes is null)
        {
            return;
        }

        var keys = _input.Keyboard;
        if (!keys.WasPressedThisFrame(Key.D) || !(keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift)))
        {
            return;
        }

        var cardOpen = _ui is UIFactory factory && factory.Additional.Count > 0;
        if (cardOpen || _game is GameState { Playing: false })
        {
            return;
        }

        var scenes = _scenes;
        _scenes = null;
        scenes.Load(DailyScene.Name);
    }
}

using Code.Daily;
using Code.Game;
using Code.Installer;
using Code.Services.SceneLoadService;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;

namespace Code.UI.Elements;

/// <summary>
/// Shift+D on the game screen opens today's daily board, while a level is in play and no card is open.
/// Plain D stays what it is on a keyboard: a step of the path's head to the right. Once the screen has
/// been up for <see cref="AheadFrames"/> frames, today's board is made ahead on half the cores unless it
/// is kept already, so that the key (or the settings row) finds it ready, and tomorrow's after it, so that
/// the next day's first start finds its board made too. Main thread only.
/// </summary>
public sealed class DailyShortcut : Component
{
    /// <summary>Frames of the game screen before today's board is made ahead: past the level's opening and the first frames' start-up work.</summary>
    public const int AheadFrames = 60;

    private DailyBoards? _boards;
    private int _frames;
    private InputSystem? _input;
    private ISceneLoader? _scenes;
    private IUIFactory? _ui;
    private IGameState? _game;

    public void Construct(InputSystem input, ISceneLoader scenes, IUIFactory ui, IGameState game, DailyBoards boards)
    {
        _boards = boards;
        _input = input;
        _scenes = scenes;
        _ui = ui;
        _game = game;
    }

    protected override void Update()
    {
        if (_boards is not null && ++_frames >= AheadFrames)
        {
            _boards.MakeAhead(_boards.Today, beside: true, andNext: true);
            _boards = null;
        }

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

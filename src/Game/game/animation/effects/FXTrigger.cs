using Code.Data;
using Code.Services.AudioService;
using Code.Services.VibroService;

namespace Code.Game.Limbo;

/// <summary>
/// The sounds and haptic presets of drawing: the start of a gesture, reaching and losing a numbered cell,
/// and the end of the level. The winning move is itself a Draw: the win detection stops the level (which
/// calls <see cref="Exit"/>) while that Draw is being dispatched. When this listener happens to run before
/// the win detection, the board is asked whether this Draw solved it, so whichever listener runs first,
/// the last cell sounds only "level_end". Main thread only.
/// </summary>
public sealed class FXTrigger : IGameLifecycle
{
    private readonly INumberHandler _numberHandler;
    private readonly IPipeDrawer _pipeDrawer;
    private readonly IAudio _audio;
    private readonly IVibro _vibro;
    private readonly IWinCheck _winCheck;
    private readonly Action<GridPos> _began;
    private readonly Action<GridPos> _draw;
    private readonly Action<GridPos> _clear;
    private bool _win;

    public FXTrigger(INumberHandler numberHandler, IPipeDrawer pipeDrawer, IAudio audio, IVibro vibro, IWinCheck winCheck)
    {
        _winCheck = winCheck;
        _numberHandler = numberHandler;
        _pipeDrawer = pipeDrawer;
        _audio = audio;
        _vibro = vibro;
        _began = Began;
        _draw = Draw;
        _clear = Clear;
    }

    public void Enter()
    {
        _win = false;
        Unsubscribe();
        _pipeDrawer.Began += _began;
        _pipeDrawer.Draw += _draw;
        _pipeDrawer.Clear += _clear;
    }

    public void Exit()
    {
        _win = true;
        Unsubscribe();
        _audio.Play(Path.Audio.LevelEnd);
        _vibro.Play(HapticPreset.Success);
    }

    private void Unsubscribe()
    {
        _pipeDrawer.Began -= _began;
        _pipeDrawer.Draw -= _draw;
        _pipeDrawer.Clear -= _clear;
    }

    private void Began(GridPos cell) => _audio.Play(Path.Audio.BeganDraw);

    private void Draw(GridPos cell)
    {
        if (_win || !IsNumbered(cell) || _winCheck.IsSolved())
        {
            return;
        }

        _audio.Play(Path.Audio.PointActive);
        _vibro.Play(HapticPreset.RigidImpact);
    }

    private void Clear(GridPos cell)
    {
        if (!IsNumbered(cell))
        {
            return;
        }

        _audio.Play(Path.Audio.PointLose);
        _vibro.Play(HapticPreset.LightImpact);
    }

    private bool IsNumbered(GridPos cell)
    {
        var numbers = _numberHandler.Numbers;
        return cell.X >= 0 && cell.Y >= 0 && cell.X < numbers.GetLength(0) && cell.Y < numbers.GetLength(1)
            && numbers[cell.X, cell.Y] is not null;
    }
}

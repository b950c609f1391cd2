using System.Diagnostics.CodeAnalysis;
using Code.Data;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.Game.Limbo;

/// <summary>
/// Desktop habits during play: the arrow keys and W, A, S, D move the path head one cell through
/// <see cref="IPipeEditor.Drawing"/> (so stepping back onto the previous cell cuts back by the usual rule),
/// and Backspace cuts back one cell. Keys do nothing outside Enter and Exit, nor while the drawing
/// controller does not listen to the board (a lesson switched drawing off), nor while anything above the
/// board takes the input (a card, the console, a screen that holds play): a finger could not reach the
/// board then either. Allocates nothing per frame.
/// </summary>
public sealed class KeyboardDrawer : Component, IGameLifecycle
{
    private InputSystem? _input;
    private NumberPipeDrawer? _editor;
    private IPipeHandler? _pipeHandler;
    private IMapHandler? _mapHandler;
    private KeyFocus? _focus;
    private bool _playing;

    public void Construct(InputSystem input, NumberPipeDrawer editor, IPipeHandler pipeHandler, IMapHandler mapHandler, KeyFocus focus)
    {
        _focus = focus;
        _input = input;
        _editor = editor;
        _pipeHandler = pipeHandler;
        _mapHandler = mapHandler;
    }

    public void Enter() => _playing = true;

    public void Exit() => _playing = false;

    /// <summary>Moves the path head one cell by <paramref name="direction"/>; a step off the board or onto a wall does nothing.</summary>
    public void Step(GridPos direction)
    {
        if (!Accepting)
            return;
        _editor.Drawing(_editor.CurrentPoint + direction);
    }

    /// <summary>Cuts the path back by one cell; the first cell of the path goes back to the start point.</summary>
    public void StepBack()
    {
        if (!Accepting || _pipeHandler is null || _mapHandler is null)
            return;
        var pipeline = _pipeHandler.Pipeline;
        if (pipeline.Count == 0)
            return;
        var previous = pipeline.Count >= 2 ? pipeline[^2] : _mapHandler.Point.Position;
        _editor.Drawing(previous);
    }

    [MemberNotNullWhen(true, nameof(_editor))]
    private bool Accepting => _playing && _editor is { IsListening: true } && _focus is { HoldsPlay: false };

    /// <summary>Whether the keys draw now.</summary>
    public bool IsAccepting => Accepting;

    protected override void Update()
    {
        if (!Accepting || _input is null)
            return;
        var keys = _input.Keyboard;
        if (keys.WasPressedThisFrame(Key.Left) || keys.WasPressedThisFrame(Key.A))
            Step(new GridPos(-1, 0));
        if (keys.WasPressedThisFrame(Key.Right) || keys.WasPressedThisFrame(Key.D))
            Step(new GridPos(1, 0));
        if (keys.WasPressedThisFrame(Key.Up) || keys.WasPressedThisFrame(Key.W))
            Step(new GridPos(0, 1));
        if (keys.WasPressedThisFrame(Key.Down) || keys.WasPressedThisFrame(Key.S))
            Step(new GridPos(0, -1));
        if (keys.WasPressedThisFrame(Key.Backspace))
            StepBack();
    }
}

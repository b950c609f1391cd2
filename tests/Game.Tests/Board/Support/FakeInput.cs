using Code.Services.InputService;
using OneStroke.Engine.Mathematics;

namespace OneStroke.Game.Tests.Board.Support;

internal sealed class FakeInput : IInput
{
    public event Action? Began;

    public event Action? End;

    public event Action? Drag;

    public Vec2 TouchPosition { get; set; }

    /// <summary>Stays 0 unless a test counts presses: then every pick counts as one press.</summary>
    public long PressCount { get; set; }

    public int EndListeners => End?.GetInvocationList().Length ?? 0;

    public void RaiseEnd() => End?.Invoke();

    public void RaiseBegan() => Began?.Invoke();

    public void RaiseDrag() => Drag?.Invoke();
}

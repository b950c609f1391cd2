using System.Collections;
using Code.Services.RoutineService;
using OneStroke.Engine.Input;
using OneStroke.Engine.Tasks;

namespace Code.Tutorial;

/// <summary>
/// Lets a lesson that waits for a press take Enter or Space for it as well: the keyboard's way of pressing
/// the control the hand points at. One watch at a time (lessons never overlap); it ends at the first such
/// key, or when stopped. Main thread only.
/// </summary>
public sealed class LessonKeys : IDisposable
{
    private readonly IRoutineRunner _runner;
    private readonly InputSystem _input;
    private Routine? _watch;

    public LessonKeys(IRoutineRunner runner, InputSystem input)
    {
        _runner = runner;
        _input = input;
    }

    /// <summary>True while a watch waits for its key.</summary>
    public bool Watching => _watch is { IsRunning: true };

    /// <summary>Calls <paramref name="pressed"/> once, in the frame Enter or Space is pressed; replaces any earlier watch.</summary>
    public void Watch(Action pressed)
    {
        ArgumentNullException.ThrowIfNull(pressed);
        Stop();
        _watch = _runner.StartRoutine(WaitForKey(pressed));
    }

    public void Stop()
    {
        if (_watch is not null)
        {
            _runner.StopRoutine(_watch);
        }

        _watch = null;
    }

    public void Dispose() => Stop();

    private IEnumerator WaitForKey(Action pressed)
    {
        // The frame the watch begins in may carry the key that led to it: only later presses count.
        yield return null;
        while (true)
        {
            var keys = _input.Keyboard;
            if (keys.WasPressedThisFrame(Key.Enter) || keys.WasPressedThisFrame(Key.Space))
            {
                _watch = null;
                pressed();
                yield break;
            }

            yield return null;
        }
    }
}

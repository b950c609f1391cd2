using System.Collections;
using OneStroke.Engine.Tasks;

namespace Code.Services.RoutineService;

/// <summary>Runs frame-loop routines for objects that cannot run them themselves. Main thread only.</summary>
public interface IRoutineRunner
{
    /// <summary>Starts <paramref name="routine"/>: it runs at once up to its first yield, then once per frame.</summary>
    Routine StartRoutine(IEnumerator routine);

    /// <summary>Stops a routine started here; nothing happens when it already ended.</summary>
    void StopRoutine(Routine routine);

    /// <summary>Stops the routine running <paramref name="routine"/>, if any.</summary>
    void StopRoutine(IEnumerator routine);
}

namespace OneStroke.Engine.Tasks;

/// <summary>
/// Something a routine can yield to wait for: the routine moves on in the first frame update in
/// which <see cref="KeepWaiting"/> is false.
/// </summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

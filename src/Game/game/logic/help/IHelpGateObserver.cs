namespace Code.Game;

/// <summary>Tells listeners that a hint is being given.</summary>
public interface IHelpGateObserver
{
    /// <summary>Raised once at the start of every hint, before any gate appears.</summary>
    event Action? Use;
}

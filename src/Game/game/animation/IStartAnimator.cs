namespace Code.Game.Limbo;

/// <summary>Opens the next level and reveals it, then starts play. Main thread only.</summary>
public interface IStartAnimator
{
    /// <summary>Raised when play of the new level has started.</summary>
    event Action? Complete;

    /// <summary>True from <see cref="Show"/> until play of the new level has started; an animator that reveals nothing over frames is never showing.</summary>
    bool IsShowing => false;

    /// <summary>Returns at once; the reveal runs on the frame loop and ends by starting play.</summary>
    void Show();
}

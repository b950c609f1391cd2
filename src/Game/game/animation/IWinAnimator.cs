namespace Code.Game.Limbo;

/// <summary>Celebrates a won level and blacks the board out. Main thread only.</summary>
public interface IWinAnimator
{
    /// <summary>The heads-up display may come back: raised at the very end, just before the completion action.</summary>
    event Action? Show;

    /// <summary>The heads-up display should fade out: raised when the darkening wave starts.</summary>
    event Action? Hide;

    /// <summary>Returns at once; <paramref name="onComplete"/> (if any) runs once when the animation has ended.</summary>
    void Play(Action? onComplete);
}

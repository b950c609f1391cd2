namespace OneStroke.Engine.Tweening;

/// <summary>Where a tween is in its life: it ends once, completed or killed.</summary>
internal enum TweenState
{
    Active,
    Completed,
    Killed,
}

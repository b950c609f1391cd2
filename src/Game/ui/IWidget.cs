using OneStroke.Engine.Scene;

namespace Code.UI;

/// <summary>The current main screen.</summary>
public interface IWidget
{
    /// <summary>The main screen's object, or null before the first screen or after it was destroyed.</summary>
    SceneObject? Main { get; }
}

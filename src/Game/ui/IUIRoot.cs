using OneStroke.Engine.UI;

namespace Code.UI;

/// <summary>The persistent UI root.</summary>
public interface IUIRoot
{
    /// <summary>The canvas every screen draws on; the tutorials switch its render mode and sorting.</summary>
    Canvas Canvas { get; }
}

using Code.Game;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI;

/// <summary>
/// Fits a board frame on a screen to the open level when the screen starts: the longer side measures
/// <see cref="Size"/> and the frame takes the board's proportions; one separator per column and per row is shown.
/// </summary>
public sealed class FrameInitializer : Component
{
    private ILevel? _level;

    /// <summary>Length of the frame's longer side in UI units.</summary>
    public float Size { get; set; } = 600f;

    /// <summary>Separators, activated as the board has columns; at least as many as the widest board.</summary>
    public IReadOnlyList<SceneObject> HorizontalSeparator { get; set; } = [];

    /// <summary>Separators, activated as the board has rows; at least as many as the tallest board.</summary>
    public IReadOnlyList<SceneObject> VerticalSeparator { get; set; } = [];

    public void Construct(ILevel level) => _level = level;

    protected override void Start()
    {
        if (_level is null)
        {
            return;
        }

        var size = _level.Level.Size;
        var unit = Size / Math.Max(size.X, size.Y);
        var rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vec2(unit * size.X, unit * size.Y);
        for (var i = 0; i < HorizontalSeparator.Count; i++)
        {
            HorizontalSeparator[i].SetActive(i < size.X);
        }

        for (var i = 0; i < VerticalSeparator.Count; i++)
        {
            VerticalSeparator[i].SetActive(i < size.Y);
        }
    }
}

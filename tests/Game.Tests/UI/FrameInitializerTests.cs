/*
 * Checks how FrameInitializer shapes a board frame: the longer side of the board takes the full
 * Size, the shorter side is scaled by the board's proportions, and as many separators stay active
 * as there are columns and rows. OpenLevel hands it a level of the wanted size.
 */
using Code.Data;
using Code.Game;
using Code.UI;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Game.Tests.UI;

public sealed class FrameInitializerTests
{
    /// <summary>
    /// For 4 by 6 cells and a size of 600, the height is 600 and the width 600 * 4 / 6 = 400. Of
    /// the eight separators in each array, four horizontal and six vertical ones stay active.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 600f, 400f, 600f)]
    [InlineData(7, 3, 700f, 700f, 300f)]
    [InlineData(5, 5, 600f, 600f, 600f)]
    public void The_frame_takes_the_board_proportions_and_shows_one_separator_per_column_and_row(int width, int height, float size, float w, float h)
    {
        var world = new World(new Screen(540, 960));
        var frame = world.CreateObject("Frame");
        var rect = frame.AddComponent<RectTransform>();
        var horizontal = Enumerable.Range(0, 8).Select(i => frame.CreateChild("h" + i)).ToArray();
        var vertical = Enumerable.Range(0, 8).Select(i => frame.CreateChild("v" + i)).ToArray();
        var initializer = frame.AddComponent<FrameInitializer>();
        initializer.Size = size;
        initializer.HorizontalSeparator = horizontal;
        initializer.VerticalSeparator = vertical;
        initializer.Construct(new OpenLevel(new LevelData("l", new GridPos(width, height), [new(0, 0)], [new(0, 0)], [])));

        world.Update();

        Assert.Equal(w, rect.SizeDelta.X, 3);
        Assert.Equal(h, rect.SizeDelta.Y, 3);
        Assert.Equal(width, horizontal.Count(o => o.ActiveSelf));
        Assert.Equal(height, vertical.Count(o => o.ActiveSelf));
    }

    private sealed class OpenLevel(LevelData level) : ILevel
    {
        public LevelData Level => level;
    }
}

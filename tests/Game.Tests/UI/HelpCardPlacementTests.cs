using System.Text.Json;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.UI.Templates;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using OneStroke.Game.Tests.Board;

namespace OneStroke.Game.Tests.UI;

/// <summary>
/// The stuck card hangs from the top edge between the level label's underline and the board: it must stay
/// clear of both on every board size the content ships and on tall, phone-shaped and wide windows.
/// </summary>
public sealed class HelpCardPlacementTests
{
    private static readonly (int Width, int Height)[] Windows =
    [
        (540, 960), (1080, 1920), (720, 1600), (1080, 2400), (768, 1024), (800, 800), (1024, 768), (1920, 1080),
    ];

    public static TheoryData<int, int, int, int> BoardsOnWindows()
    {
        var sizes = Directory.EnumerateFiles(BoardPaths.ContentLevels, "*.json")
            .Select(ReadSize)
            .Distinct()
            .OrderBy(s => s.X)
            .ThenBy(s => s.Y)
            .ToArray();
        Assert.Contains(new GridPos(10, 12), sizes);
        var data = new TheoryData<int, int, int, int>();
        foreach (var size in sizes)
        {
            foreach (var (width, height) in Windows)
                data.Add(size.X, size.Y, width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BoardsOnWindows))]
    public void The_card_sits_below_the_label_underline_and_above_the_board_frame(int columns, int rows, int width, int height)
    {
        var (cardTop, cardBottom) = Span(BuildCard());
        var (_, lightBottom) = Span(BuildLight());

        Assert.True(cardTop > lightBottom, $"card top {cardTop} reaches the underline ending at {lightBottom}");
        var frameTop = BoardFrameTop(new GridPos(columns, rows), width, height);
        Assert.True(cardBottom < frameTop, $"card bottom {cardBottom} reaches the board frame starting at {frameTop} on {width} x {height}");
    }

    // Distance of the board frame's top edge from the window's top, in canvas units: the camera is centred
    // on the board and sized by the shipped fit, the frame reaches past the outer cells by the palette's margin.
    private static float BoardFrameTop(GridPos size, int width, int height)
    {
        var ortho = new CameraFit().OrthographicSize(size, width, height, 1f, true);
        var pixelsPerCell = height / (2f * ortho);
        var palette = new BoardPalette();
        var frameHeight = size.Y + palette.CellSize - 1f + (2f * palette.FrameMargin);
        var topPixels = (height * 0.5f) - (frameHeight * 0.5f * pixelsPerCell);
        return topPixels / CanvasScaling.Portrait.PixelsPerUnit(new Vec2(width, height));
    }

    // Top and bottom of an element anchored to the top edge, as distances from that edge.
    private static (float Top, float Bottom) Span(RectTransform rect)
    {
        var layout = rect.Layout;
        Assert.Equal(1f, layout.AnchorMin.Y);
        Assert.Equal(1f, layout.AnchorMax.Y);
        var top = -layout.AnchoredPosition.Y - (layout.SizeDelta.Y * (1f - layout.Pivot.Y));
        return (top, top + layout.SizeDelta.Y);
    }

    private static RectTransform BuildCard()
    {
        var root = new World().CreateObject("Help");
        new UIHelpTemplate().Build(root);
        return root.Find("Card")!.GetComponent<RectTransform>()!;
    }

    private static RectTransform BuildLight()
    {
        var root = new World().CreateObject("Game");
        new UIGameWindowTemplate().Build(root);
        return root.Find("Light")!.GetComponent<RectTransform>()!;
    }

    private static GridPos ReadSize(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        var size = document.RootElement.GetProperty("Size");
        return new GridPos(size[0].GetInt32(), size[1].GetInt32());
    }
}

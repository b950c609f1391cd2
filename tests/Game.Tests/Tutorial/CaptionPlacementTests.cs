/*
 * Checks by arithmetic, without drawing, that tutorial captions have room on the screen. One test
 * compares the label's place with the restart button and with the board frame's top, which
 * BoardFrameTop works out from the level's size and the camera fit. The other applies CaptionFit
 * to each caption and estimates the text block from its font size. Positions are compared in
 * canvas units, so pixel results are converted first.
 */
using System.Text.Json;
using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using Code.Installer;
using Code.Tutorial;
using Code.UI.Templates;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.UI;
using OneStroke.Game.Tests.Board;
using OneStroke.Game.Tests.Flow;

namespace OneStroke.Game.Tests.Tutorial;

/// <summary>
/// Every lesson's caption stays inside the level label's place: between the two top buttons and above the
/// board frame, on every lesson level and on tall, phone-shaped, square and wide windows.
/// </summary>
public sealed class CaptionPlacementTests
{
    /// <summary>
    /// Canvas units: the row's centre below the window's top, the button centre's distance from the
    /// side, the button's full width, and the canvas width.
    /// </summary>
    private const float TopRow = 184f;
    private const float SideInset = 124f;
    private const float ButtonSize = 120f;
    private const float ReferenceWidth = 1080f;

    private static readonly (int Width, int Height)[] Windows =
    [
        (540, 960), (1080, 1920), (720, 1600), (1080, 2400), (768, 1024), (800, 800), (1024, 768), (1920, 1080),
    ];

    // Each lesson level with its captions; the demonstration's board opens at scale 1.4.
    public static TheoryData<string, float, int, int> LessonsOnWindows()
    {
        // Six levels on eight windows give 48 cases.
        var data = new TheoryData<string, float, int, int>();
        foreach (var (level, scale) in new[] { ("Level_01", 1f), ("Level_02", 1f), ("T_Change", 1f), ("T_Hint_901", 1f), ("T_Gates", 1f), ("Tutorial", 1.4f) })
        {
            foreach (var (width, height) in Windows)
                data.Add(level, scale, width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LessonsOnWindows))]
    public void The_label_place_lies_between_the_top_buttons_and_above_the_board(string level, float scale, int width, int height)
    {
        // The label is centred on the top row, so half its height reaches below it.
        var labelBottom = TopRow + (CaptionFit.LabelHeight * 0.5f);
        var frameTop = BoardFrameTop(ReadSize(level), width, height, scale);
        Assert.True(labelBottom < frameTop, $"the caption's place ends {labelBottom} below the top, the board frame of {level} begins at {frameTop} on {width} x {height}");

        var labelLeft = (ReferenceWidth - CaptionFit.LabelWidth) * 0.5f;
        // The button's centre is at 124 and half its width is 60, so it ends at 184.
        var buttonRight = SideInset + (ButtonSize * 0.5f);
        Assert.True(labelLeft > buttonRight, $"the caption's place begins at {labelLeft}, the restart button ends at {buttonRight}");
    }

    [Fact]
    public void Every_caption_fits_the_label_place_at_the_size_it_is_given()
    {
        // The captions come from the shipped settings, so an edited text there is checked too.
        var settings = new TutorialSettingReader().Read(new GameSettingsReader().Open(
            System.IO.Path.Combine(FlowPaths.Content, "Limbo", GameSettingsReader.SettingsFolder, TutorialSettingReader.TutorialFile)));
        string[] captions =
        [
            settings.FirstLevel.Text, settings.SecondLevel.Text, ThirdLevel.ClearText, settings.SecondStep.Text,
            settings.FourthLevel.Text, settings.FourthLevel.SecondStep, UITutorialWindowTemplate.Caption,
        ];
        var fit = new CaptionFit();
        foreach (var caption in captions)
        {
            var text = new Text();
            fit.Apply(text, caption);
            var lines = caption.Split('\n');
            // Each line after the first adds one line advance, and the first adds the font size:
            // two lines at size 50 with spacing 1.2 would be 60 + 50 = 110 high.
            var block = (text.FontSize * text.LineSpacing * (lines.Length - 1)) + text.FontSize;
            // The width is an estimate: characters in the longest line, times the glyph width per
            // unit of font size, times the font size.
            var widest = lines.Max(l => l.Length) * CaptionFit.GlyphWidth * text.FontSize;
            // The 0.01 allows for float rounding when the fit fills the label exactly.
            Assert.True(block <= CaptionFit.LabelHeight + 0.01f, $"\"{caption}\" is {block} high");
            Assert.True(widest <= CaptionFit.LabelWidth + 0.01f, $"\"{caption}\" is {widest} wide");
            Assert.True(text.FontSize >= 40f, $"\"{caption}\" would be drawn at {text.FontSize}, too small to read");
        }
    }

    // Distance of the board frame's top edge from the window's top, in canvas units (as the stuck card's test measures it).
    private static float BoardFrameTop(GridPos size, int width, int height, float scale)
    {
        var ortho = new CameraFit().OrthographicSize(size, width, height, scale, true);
        // The orthographic size is half the visible height in world units, so a height of 1920
        // with a size of 6 would give 160 pixels per unit.
        var pixelsPerCell = height / (2f * ortho);
        var palette = new BoardPalette();
        // Cell centres are one unit apart, so Size.Y rows span Size.Y - 1; CellSize adds the outer
        // half cells, and the margin counts at top and bottom.
        var frameHeight = (size.Y + palette.CellSize - 1f + (2f * palette.FrameMargin)) * scale;
        // The board is centred in the window, so the frame's top lies half its height above the
        // middle.
        var topPixels = (height * 0.5f) - (frameHeight * 0.5f * pixelsPerCell);
        return topPixels / CanvasScaling.Portrait.PixelsPerUnit(new Vec2(width, height));
    }

    private static GridPos ReadSize(string level)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(BoardPaths.ContentLevels, level + ".json")));
        var size = document.RootElement.GetProperty("Size");
        // Size is stored as an array, x first and then y.
        return new GridPos(size[0].GetInt32(), size[1].GetInt32());
    }
}

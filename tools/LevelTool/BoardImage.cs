/*
 * Draws a level into an RGBA pixel buffer in memory and saves it as a PNG. Write sizes the buffer,
 * then paints from back to front: background, frame, cells, the optional solution, and last the
 * numbered discs, so a later step covers an earlier one. Corner and Centre turn grid positions
 * into pixels, and all shapes end in Put, which clips to the image. The buffer and its size are
 * fields that Write replaces on each call, so one instance must not draw two levels at the same
 * time.
 */
using Code.Data;
using StbImageWriteSharp;

namespace OneStroke.LevelTool;

/// <summary>
/// A PNG preview of a level in the game's palette: cells, hatched walls, numbered discs and, when asked,
/// the solution as a stroke through the cell centres. Row 0 is drawn at the bottom, as in the game.
/// </summary>
internal sealed class BoardImage
{
    /// <summary>
    /// Colours are red, green and blue bytes in that order; Put sets the alpha itself.
    /// </summary>
    private readonly byte[] _background = [17, 20, 31];
    private readonly byte[] _frame = [24, 28, 41];
    private readonly byte[] _freeCell = [33, 38, 54];
    private readonly byte[] _pathCell = [58, 46, 40];
    private readonly byte[] _wall = [10, 12, 18];
    private readonly byte[] _hatch = [30, 34, 46];
    private readonly byte[] _accent = [255, 166, 77];
    private readonly byte[] _disc = [226, 230, 240];
    private readonly byte[] _digitInk = [17, 20, 31];

    // 3 x 5 digit glyphs, one row of three bits per entry, top row first.
    private readonly int[][] _digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>
    /// Four bytes per pixel, row by row from the top. The buffer must match _width and _height,
    /// since Put checks bounds against those two alone.
    /// </summary>
    private byte[] _pixels = [];
    private int _width;
    private int _height;

    /// <summary>Draws the level and writes the PNG file.</summary>
    public void Write(LevelData level, bool withSolution, int cell, string file)
    {
        // Half a cell on each side: with 48-pixel cells a 5 x 5 board gets a margin of 24 and an
        // image 5 * 48 + 48 = 288 pixels wide.
        var margin = cell / 2;
        _width = (level.Size.X * cell) + (2 * margin);
        _height = (level.Size.Y * cell) + (2 * margin);
        _pixels = new byte[_width * _height * 4];
        Rect(0, 0, _width, _height, _background);
        // For that 288-pixel image the frame runs from 12 to 276, leaving 12 pixels of background
        // on every side.
        Rect(margin / 2, margin / 2, _width - margin, _height - margin, _frame);

        var wall = new HashSet<GridPos>(level.Block);
        var onPath = withSolution ? new HashSet<GridPos>(level.PreviewPath) : [];
        for (var x = 0; x < level.Size.X; x++)
        {
            for (var y = 0; y < level.Size.Y; y++)
            {
                var (left, top) = Corner(level, cell, margin, new GridPos(x, y));
                // At 48 pixels the gap is 3, so a cell is painted 42 pixels wide and neighbours
                // stand 6 apart. The minimum of 1 keeps a seam between very small cells.
                var gap = Math.Max(1, cell / 16);
                var p = new GridPos(x, y);
                if (wall.Contains(p))
                {
                    Rect(left + gap, top + gap, cell - (2 * gap), cell - (2 * gap), _wall);
                    for (var k = 0; k < cell - (2 * gap); k++)
                    {
                        for (var t = 0; t < cell - (2 * gap); t++)
                        {
                            // k + t is constant along a diagonal, so this draws slanted lines
                            // rising to the right, one every 8 pixels for a 48-pixel cell and
                            // never closer than 4.
                            if ((k + t) % Math.Max(4, cell / 6) == 0)
                                Put(left + gap + k, top + gap + t, _hatch);
                        }
                    }
                }
                else
                {
                    Rect(left + gap, top + gap, cell - (2 * gap), cell - (2 * gap), onPath.Contains(p) ? _pathCell : _freeCell);
                }
            }
        }

        if (withSolution)
        {
            var path = level.PreviewPath;
            // Starts at 1 because each stroke joins a cell to the one before it; a path of one
            // cell or none draws nothing.
            for (var i = 1; i < path.Count; i++)
                Stroke(Centre(level, cell, margin, path[i - 1]), Centre(level, cell, margin, path[i]), cell / 6, _accent);
        }

        for (var k = 0; k < level.Gate.Count; k++)
        {
            var (cx, cy) = Centre(level, cell, margin, level.Gate[k]);
            Disc(cx, cy, cell * 0.36, _disc);
            // The ring marks where the stroke begins. Its inner edge, 0.42 - 0.06 = 0.36 of a
            // cell, meets the edge of the disc, so changing one radius means changing the other.
            if (k == 0)
                Ring(cx, cy, cell * 0.42, cell * 0.06, _accent);
            Number(cx, cy, k + 1, Math.Max(1, cell / 16));
        }

        using var stream = File.Create(file);
        new ImageWriter().WritePng(_pixels, _width, _height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>
    /// Pixel rows grow downwards and grid rows upwards, so Y is flipped: on a board 5 high, row 0
    /// lies 4 cells below the top margin.
    /// </summary>
    private (int Left, int Top) Corner(LevelData level, int cell, int margin, GridPos p) =>
        (margin + (p.X * cell), margin + ((level.Size.Y - 1 - p.Y) * cell));

    private (double X, double Y) Centre(LevelData level, int cell, int margin, GridPos p)
    {
        var (left, top) = Corner(level, cell, margin, p);
        return (left + (cell / 2.0), top + (cell / 2.0));
    }

    private void Number(double cx, double cy, int value, int scale)
    {
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A digit takes three columns and one empty one. The last empty column is left out when
        // centring: "12" at scale 3 is 2 * 12 - 3 = 21 pixels wide.
        var glyphWidth = 4 * scale;
        var left = (int)(cx - ((text.Length * glyphWidth) - scale) / 2.0);
        var top = (int)(cy - (2.5 * scale));
        foreach (var ch in text)
        {
            // Only digits have glyphs, so the value must not be negative.
            var rows = _digits[ch - '0'];
            for (var r = 0; r < 5; r++)
            {
                for (var c = 0; c < 3; c++)
                {
                    // The highest of the three bits is the left column: a row of 6 (binary 110)
                    // fills the left and middle squares.
                    if ((rows[r] >> (2 - c) & 1) != 0)
                        Rect(left + (c * scale), top + (r * scale), scale, scale, _digitInk);
                }
            }

            left += glyphWidth;
        }
    }

    private void Stroke((double X, double Y) a, (double X, double Y) b, double radius, byte[] colour)
    {
        // One step per pixel along the longer axis keeps the discs overlapping into a solid line;
        // a 48-pixel move draws 49 of them, rounding the ends as well.
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)));
        for (var s = 0; s <= steps; s++)
        {
            // Two equal points give zero steps, and dividing would make t NaN; this draws a single
            // disc instead.
            var t = steps == 0 ? 0 : (double)s / steps;
            Disc(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), radius, colour);
        }
    }

    private void Disc(double cx, double cy, double radius, byte[] colour)
    {
        for (var y = (int)(cy - radius); y <= (int)(cy + radius); y++)
        {
            for (var x = (int)(cx - radius); x <= (int)(cx + radius); x++)
            {
                // Distance is measured from the middle of the pixel, hence the half.
                var dx = x + 0.5 - cx;
                var dy = y + 0.5 - cy;
                if ((dx * dx) + (dy * dy) <= radius * radius)
                    Put(x, y, colour);
            }
        }
    }

    private void Ring(double cx, double cy, double radius, double thickness, byte[] colour)
    {
        for (var y = (int)(cy - radius); y <= (int)(cy + radius); y++)
        {
            for (var x = (int)(cx - radius); x <= (int)(cx + radius); x++)
            {
                var d = Math.Sqrt(Math.Pow(x + 0.5 - cx, 2) + Math.Pow(y + 0.5 - cy, 2));
                if (d <= radius && d >= radius - thickness)
                    Put(x, y, colour);
            }
        }
    }

    private void Rect(int left, int top, int width, int height, byte[] colour)
    {
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
                Put(x, y, colour);
        }
    }

    private void Put(int x, int y, byte[] colour)
    {
        // Shapes may reach past the edge of the image; without this check a pixel beyond the right
        // side would land at the start of the next row.
        if (x < 0 || y < 0 || x >= _width || y >= _height)
            return;
        var i = ((y * _width) + x) * 4;
        _pixels[i] = colour[0];
        _pixels[i + 1] = colour[1];
        _pixels[i + 2] = colour[2];
        _pixels[i + 3] = 255;
    }
}

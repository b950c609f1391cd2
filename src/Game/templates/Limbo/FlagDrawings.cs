/*
 * Paints country flags out of flat shapes and returns them as one CountryFlag keyed by country.
 * Build is the way in: it fills a dictionary, taking plain flags from one-line builder chains and
 * band helpers, and busier ones from a method of their own. Positions are fractions of the
 * picture, x from the hoist and y upwards, so Colombia's yellow top half is y 0.5 to 1. Shapes are
 * painted in call order and later ones cover earlier ones, so reordering calls changes the
 * picture. Helpers that take a PictureBuilder draw into the caller's builder and leave the final
 * Build to the caller.
 */
using System.Numerics;
using Code.Data;
using Code.Utility;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;

namespace Code.UI.Templates;

/// <summary>
/// The flags of the ranking's countries, drawn in code at 3 : 2 as simple recognisable pictures (bands,
/// discs, crosses, stars), and a neutral globe for a country nobody could tell.
/// </summary>
public sealed class FlagDrawings
{
    /// <summary>
    /// Width over height. Radii and stroke widths are fractions of the height, while x is a
    /// fraction of the width, so a length measured along x must be divided by this to look equally
    /// long: 0.3 of the height is 0.3 / 1.5 = 0.2 of the width.
    /// </summary>
    private const float Aspect = 1.5f;

    /// <summary>
    /// These shades are shared by many flags, so changing one repaints each flag that names it; a
    /// flag that needs its own tone passes Rgba.FromBytes in place.
    /// </summary>
    private static readonly Rgba Red = Rgba.FromBytes(206, 32, 41);
    private static readonly Rgba White = Rgba.FromBytes(246, 246, 246);
    private static readonly Rgba Blue = Rgba.FromBytes(0, 56, 147);
    private static readonly Rgba Navy = Rgba.FromBytes(1, 33, 105);
    private static readonly Rgba Sky = Rgba.FromBytes(116, 172, 223);
    private static readonly Rgba Green = Rgba.FromBytes(0, 140, 69);
    private static readonly Rgba Yellow = Rgba.FromBytes(255, 206, 0);
    private static readonly Rgba Gold = Rgba.FromBytes(221, 170, 20);
    private static readonly Rgba Black = Rgba.FromBytes(20, 20, 20);
    private static readonly Rgba Orange = Rgba.FromBytes(255, 136, 62);
    private static readonly Rgba Saffron = Rgba.FromBytes(255, 153, 51);
    private static readonly Rgba Maroon = Rgba.FromBytes(141, 27, 61);

    /// <summary>
    /// Draws the whole set anew on each call, so a caller should keep the result rather than ask
    /// again.
    /// </summary>
    public CountryFlag Build()
    {
        // The index form of the initialiser overwrites silently: a country listed twice keeps its
        // last picture and raises no error. Several entries rely on overpainting. Turkey's
        // crescent is a white disc partly covered by a smaller disc in the field's red, set 0.05
        // further right, so that red must stay equal to the fill.
        var flags = new Dictionary<Countries, Picture>
        {
            [Countries.Unknown] = Unknown(),
            [Countries.DE] = Horizontal("DE", Black, Red, Yellow),
            [Countries.NL] = Horizontal("NL", Red, White, Blue),
            [Countries.RU] = Horizontal("RU", White, Blue, Red),
            [Countries.AT] = Horizontal("AT", Red, White, Red),
            [Countries.HU] = Horizontal("HU", Red, White, Green),
            [Countries.UA] = Horizontal("UA", Blue, Yellow),
            [Countries.PL] = Horizontal("PL", White, Red),
            [Countries.ID] = Horizontal("ID", Red, White),
            [Countries.FR] = Vertical("FR", Blue, White, Red),
            [Countries.IT] = Vertical("IT", Green, White, Red),
            [Countries.IE] = Vertical("IE", Green, White, Orange),
            [Countries.BE] = Vertical("BE", Black, Yellow, Red),
            [Countries.RO] = Vertical("RO", Blue, Yellow, Red),
            [Countries.NG] = Vertical("NG", Green, White, Green),
            [Countries.PE] = Vertical("PE", Red, White, Red),
            [Countries.ES] = New("ES").Fill(Red).Rect(0f, 0.25f, 1f, 0.75f, Yellow).Build(),
            [Countries.CO] = New("CO").Fill(Red).Rect(0f, 0.25f, 1f, 0.5f, Blue).Rect(0f, 0.5f, 1f, 1f, Yellow).Build(),
            [Countries.TH] = New("TH").Fill(Red).Rect(0f, 1f / 6f, 1f, 5f / 6f, White).Rect(0f, 2f / 6f, 1f, 4f / 6f, Navy).Build(),
            [Countries.AR] = New("AR").HorizontalBands(Sky, White, Sky).Disc(0.5f, 0.5f, 0.1f, Gold).Build(),
            [Countries.EG] = New("EG").HorizontalBands(Red, White, Black).Disc(0.5f, 0.5f, 0.09f, Gold).Build(),
            [Countries.IN] = New("IN").HorizontalBands(Saffron, White, Green).Ring(0.5f, 0.5f, 0.13f, 0.1f, Navy).Disc(0.5f, 0.5f, 0.03f, Navy).Build(),
            [Countries.MX] = New("MX").VerticalBands(Green, White, Red).Disc(0.5f, 0.5f, 0.11f, Rgba.FromBytes(140, 90, 40)).Build(),
            [Countries.PT] = New("PT").Fill(Red).Rect(0f, 0f, 0.4f, 1f, Green).Disc(0.4f, 0.5f, 0.2f, Yellow).Disc(0.4f, 0.5f, 0.12f, Red).Build(),
            [Countries.JP] = New("JP").Fill(White).Disc(0.5f, 0.5f, 0.3f, Red).Build(),
            [Countries.VN] = New("VN").Fill(Red).Star(0.5f, 0.5f, 0.3f, Yellow).Build(),
            [Countries.SE] = Nordic("SE", Rgba.FromBytes(0, 106, 167), Yellow, null),
            [Countries.DK] = Nordic("DK", Red, White, null),
            [Countries.FI] = Nordic("FI", White, Rgba.FromBytes(0, 47, 108), null),
            [Countries.NO] = Nordic("NO", Red, White, Navy),
            [Countries.IS] = Nordic("IS", Rgba.FromBytes(2, 82, 156), White, Red),
            [Countries.CH] = New("CH").Fill(Red).Rect(0.44f, 0.2f, 0.56f, 0.8f, White).Rect(0.3f, 0.41f, 0.7f, 0.59f, White).Build(),
            [Countries.GB] = UnionJack(New("GB"), 0f, 0f, 1f, 1f).Build(),
            [Countries.US] = UnitedStates(),
            [Countries.GR] = Greece(),
            [Countries.CZ] = New("CZ").Fill(Red).Rect(0f, 0.5f, 1f, 1f, White).Polygon(Rgba.FromBytes(17, 69, 126), new(0f, 0f), new(0.5f, 0.5f), new(0f, 1f)).Build(),
            [Countries.TR] = New("TR").Fill(Red).Disc(0.38f, 0.5f, 0.25f, White).Disc(0.43f, 0.5f, 0.2f, Red).Star(0.6f, 0.5f, 0.12f, White, turnDegrees: 90f).Build(),
            [Countries.BR] = New("BR").Fill(Rgba.FromBytes(0, 151, 57)).Polygon(Yellow, new(0.08f, 0.5f), new(0.5f, 0.9f), new(0.92f, 0.5f), new(0.5f, 0.1f)).Disc(0.5f, 0.5f, 0.25f, Navy).Build(),
            [Countries.CA] = Canada(),
            [Countries.CL] = New("CL").Fill(Red).Rect(0f, 0.5f, 1f, 1f, White).Rect(0f, 0.5f, 1f / 3f, 1f, Blue).Star(1f / 6f, 0.75f, 0.13f, White).Build(),
            [Countries.KR] = Korea(),
            [Countries.CN] = China(),
            [Countries.PH] = New("PH").HorizontalBands(Blue, Red).Polygon(White, new(0f, 0f), new(0.43f, 0.5f), new(0f, 1f)).Disc(0.14f, 0.5f, 0.08f, Yellow).Build(),
            [Countries.AU] = Southern("AU", false),
            [Countries.NZ] = Southern("NZ", true),
            [Countries.IL] = Israel(),
            [Countries.LV] = New("LV").Fill(Maroon).Rect(0f, 0.4f, 1f, 0.6f, White).Build(),
        };
        return new CountryFlag(flags);
    }

    private static PictureBuilder New(string name) => new(name, Aspect);

    /// <summary>
    /// Bands are given from the top down: Germany passes black, red, yellow. Two or three colours
    /// are in use.
    /// </summary>
    private static Picture Horizontal(string name, params Rgba[] bands) => New(name).HorizontalBands(bands).Build();

    /// <summary>
    /// Bands are given from the hoist outwards: France passes blue, white, red.
    /// </summary>
    private static Picture Vertical(string name, params Rgba[] bands) => New(name).VerticalBands(bands).Build();

    // A cross whose upright stands towards the hoist; an optional narrower cross inside it.
    private static Picture Nordic(string name, Rgba field, Rgba cross, Rgba? inner)
    {
        // The field goes first, then the wide cross, then the narrow one; any other order would
        // hide a layer.
        var builder = New(name).Fill(field);
        const float Upright = 0.33f;
        Cross(builder, Upright, 0.2f, cross);
        // Null means a plain cross, as for Denmark. With a colour, the 0.1 bar inside the 0.2 one
        // leaves a rim of 0.05 on each side, as on Norway's flag.
        if (inner is { } colour)
            Cross(builder, Upright, 0.1f, colour);
        return builder.Build();
    }

    /// <summary>
    /// Paints an upright over the full height and a bar over the full width at mid-height; width is
    /// a fraction of the height for both.
    /// </summary>
    private static void Cross(PictureBuilder builder, float centreX, float width, Rgba colour)
    {
        var half = width * 0.5f;
        // Dividing by Aspect keeps both arms equally thick. For width 0.2 the upright spans 0.33 ±
        // 0.067, which is 0.133 of the width and so 0.2 of the height, the same as the bar from
        // 0.4 to 0.6.
        builder.Rect(centreX - (half / Aspect), 0f, centreX + (half / Aspect), 1f, colour);
        builder.Rect(0f, 0.5f - half, 1f, 0.5f + half, colour);
    }

    /// <summary>
    /// Draws the union into any rectangle, so it serves both as a whole flag and as a canton.
    /// Returns the builder it was given, for chaining; a caller may ignore the result because the
    /// shapes are already in that builder.
    /// </summary>
    private static PictureBuilder UnionJack(PictureBuilder builder, float x0, float y0, float x1, float y1)
    {
        var h = y1 - y0;
        // Maps 0..1 inside the rectangle to picture coordinates: in the canton (0, 0.5)-(0.5, 1),
        // At(0.5, 0) is (0.25, 0.5).
        Vector2 At(float u, float v) => new(x0 + ((x1 - x0) * u), y0 + (h * v));
        builder.Rect(x0, y0, x1, y1, Navy);
        // Thicknesses scale with h, so a half-height canton gets strokes half as thick. White
        // diagonals come before the narrower red ones, and the upright cross then covers the point
        // where they meet.
        builder.Band(At(0f, 0f), At(1f, 1f), 0.2f * h, White).Band(At(0f, 1f), At(1f, 0f), 0.2f * h, White);
        builder.Band(At(0f, 0f), At(1f, 1f), 0.07f * h, Red).Band(At(0f, 1f), At(1f, 0f), 0.07f * h, Red);
        builder.Rect(x0, y0 + (h * 0.35f), x1, y0 + (h * 0.65f), White);
        // Centred on the rectangle's middle. In the canton h is 0.5, so the half width is 0.15 *
        // 0.5 / 1.5 = 0.05 and the white upright runs from 0.2 to 0.3.
        builder.Rect(At(0.5f, 0f).X - (0.15f * h / Aspect), y0, At(0.5f, 0f).X + (0.15f * h / Aspect), y1, White);
        builder.Rect(x0, y0 + (h * 0.4f), x1, y0 + (h * 0.6f), Red);
        builder.Rect(At(0.5f, 0f).X - (0.1f * h / Aspect), y0, At(0.5f, 0f).X + (0.1f * h / Aspect), y1, Red);
        return builder;
    }

    private static Picture UnitedStates()
    {
        var builder = New("US").Fill(Red);
        const float Stripe = 1f / 13f;
        // Counted from the bottom, stripes 1, 3 ... 11 turn white; that is six, leaving seven red
        // with one at each edge.
        for (var i = 1; i < 13; i += 2)
            builder.Rect(0f, i * Stripe, 1f, (i + 1) * Stripe, White);
        // The canton starts at the top of the sixth stripe and covers the upper seven, so it has
        // to follow the stripes.
        builder.Rect(0f, 6f * Stripe, 0.4f, 1f, Navy);
        for (var row = 0; row < 4; row++)
        {
            // Twenty dots in a 5 by 4 grid stand in for the stars; their centres run from 0.05 to
            // 0.35 across and 0.53 to 0.89 up, which keeps them inside the canton.
            for (var column = 0; column < 5; column++)
                builder.Disc(0.05f + (column * 0.075f), 0.53f + (row * 0.12f), 0.025f, White);
        }
        return builder.Build();
    }

    private static Picture Greece()
    {
        var greek = Rgba.FromBytes(13, 94, 175);
        var builder = New("GR").Fill(greek);
        const float Stripe = 1f / 9f;
        // Four white stripes over the blue fill leave five blue ones, at the top and bottom edges
        // too.
        for (var i = 1; i < 9; i += 2)
            builder.Rect(0f, i * Stripe, 1f, (i + 1) * Stripe, White);
        // A square canton five stripes high: its width of 5/9 of the height becomes 5/9 / 1.5,
        // about 0.37 of the width. It hides the stripes beneath before the cross is laid on.
        builder.Rect(0f, 4f * Stripe, 5f * Stripe / Aspect, 1f, greek);
        // The cross is one stripe thick and takes the middle one of five both ways: stripe 2 to 3
        // across, 6 to 7 up.
        builder.Rect((2f * Stripe) / Aspect, 4f * Stripe, (3f * Stripe) / Aspect, 1f, White);
        builder.Rect(0f, 6f * Stripe, 5f * Stripe / Aspect, 7f * Stripe, White);
        return builder.Build();
    }

    private static Picture Canada()
    {
        var builder = New("CA").Fill(White).Rect(0f, 0f, 0.25f, 1f, Red).Rect(0.75f, 0f, 1f, 1f, Red);
        // The leaf's stem; it reaches up to 0.4 so that the star painted next overlaps its end and
        // no gap shows.
        builder.Rect(0.49f, 0.18f, 0.51f, 0.4f, Red);
        return builder.Star(0.5f, 0.52f, 0.3f, Red, points: 7, innerRatio: 0.55f).Build();
    }

    private static Picture Korea()
    {
        var builder = New("KR").Fill(White).Disc(0.5f, 0.5f, 0.22f, Red);
        // Outline of the emblem's lower half, laid over the red disc with the same centre and
        // radius; change 0.22 in all three places together.
        var half = new Vector2[15];
        for (var i = 0; i < half.Length; i++)
        {
            // Fifteen points need fourteen steps to run from π to 2π inclusive. Point 0 is the
            // left end of the diameter, point 7 the bottom at (0.5, 0.28), point 14 the right end;
            // the polygon's closing edge is the diameter itself.
            var a = MathF.PI + (i * MathF.PI / (half.Length - 1));
            half[i] = new Vector2(0.5f + (MathF.Cos(a) * 0.22f / Aspect), 0.5f + (MathF.Sin(a) * 0.22f));
        }
        builder.Polygon(Rgba.FromBytes(0, 71, 160), half);
        // The four trigrams, each one short bar across a diagonal.
        builder.Band(new(0.17f, 0.78f), new(0.26f, 0.64f), 0.12f, Black).Band(new(0.74f, 0.64f), new(0.83f, 0.78f), 0.12f, Black);
        builder.Band(new(0.17f, 0.22f), new(0.26f, 0.36f), 0.12f, Black).Band(new(0.74f, 0.36f), new(0.83f, 0.22f), 0.12f, Black);
        return builder.Build();
    }

    private static Picture China()
    {
        var builder = New("CN").Fill(Rgba.FromBytes(222, 41, 16)).Star(0.17f, 0.72f, 0.16f, Yellow);
        builder.Star(0.34f, 0.9f, 0.05f, Yellow).Star(0.4f, 0.78f, 0.05f, Yellow).Star(0.4f, 0.62f, 0.05f, Yellow).Star(0.34f, 0.5f, 0.05f, Yellow);
        return builder.Build();
    }

    // Blue field with the union in the canton and white or red-rimmed stars.
    private static Picture Southern(string name, bool redStars)
    {
        var builder = New(name).Fill(Navy);
        // Upper hoist quarter: half the width by half the height, so the union keeps its 3 : 2
        // shape.
        UnionJack(builder, 0f, 0.5f, 0.5f, 1f);
        (float X, float Y)[] stars = [(0.75f, 0.82f), (0.63f, 0.52f), (0.87f, 0.58f), (0.75f, 0.2f)];
        foreach (var (x, y) in stars)
        {
            if (redStars)
            {
                // The smaller red star on top leaves a white rim, so the white one must come
                // first.
                builder.Star(x, y, 0.08f, White).Star(x, y, 0.055f, Red);
            }
            else
            {
                builder.Star(x, y, 0.07f, White, points: 7);
            }
        }
        // Only the flag with plain white stars has this larger one, centred in the quarter below
        // the canton.
        if (!redStars)
            builder.Star(0.25f, 0.25f, 0.13f, White, points: 7);
        return builder.Build();
    }

    private static Picture Israel()
    {
        var blue = Rgba.FromBytes(0, 56, 184);
        var builder = New("IL").Fill(White).Rect(0f, 0.1f, 1f, 0.22f, blue).Rect(0f, 0.78f, 1f, 0.9f, blue);
        // A three-pointed star with inner ratio 0.5 is a plain triangle, since a triangle's edge
        // midpoints lie at half its corner radius. Two of them, one turned by 180 degrees, make
        // the six-pointed star.
        builder.Star(0.5f, 0.5f, 0.2f, blue, points: 3, innerRatio: 0.5f).Star(0.5f, 0.5f, 0.2f, blue, points: 3, innerRatio: 0.5f, turnDegrees: 180f);
        // The same figure, smaller and in the field's white, hollows the blue star into an
        // outline.
        builder.Star(0.5f, 0.5f, 0.14f, White, points: 3, innerRatio: 0.5f).Star(0.5f, 0.5f, 0.14f, White, points: 3, innerRatio: 0.5f, turnDegrees: 180f);
        return builder.Build();
    }

    // A calm grey flag with a drawn globe: a ring crossed by its equator and meridian.
    private static Picture Unknown()
    {
        var globe = Rgba.FromBytes(200, 206, 220);
        var builder = New(nameof(Countries.Unknown)).Fill(Rgba.FromBytes(88, 96, 118)).Ring(0.5f, 0.5f, 0.32f, 0.25f, globe);
        // The equator spans the ring's full diameter, hence 0.32 / Aspect to each side; the
        // meridian below it needs no division for its length, 0.5 ± 0.32 up, but does for its
        // thickness, so both lines are 0.05 of the height thick.
        builder.Rect(0.5f - (0.32f / Aspect), 0.475f, 0.5f + (0.32f / Aspect), 0.525f, globe);
        builder.Rect(0.5f - (0.025f / Aspect), 0.18f, 0.5f + (0.025f / Aspect), 0.82f, globe);
        return builder.Build();
    }
}

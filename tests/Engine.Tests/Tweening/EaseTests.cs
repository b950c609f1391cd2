/*
 * Compares Easing.Evaluate with a table of known values for each Ease member. Points holds the
 * sample positions and Known the results in the same order; Cases joins the two into one test case
 * per ease and point. A separate test compares the size of the table with the enum, so a new ease
 * without a row does not go unnoticed. The last test covers progress outside 0 to 1, which the
 * table leaves out.
 */
using OneStroke.Engine.Tweening;

namespace OneStroke.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Shares its index with the rows of Known: values[i] is the result at Points[i]. A changed,
    /// added or moved point needs the same change in each row.
    /// </summary>
    private static readonly float[] Points = [0f, 0.25f, 0.5f, 0.75f, 1f];

    // Values of the standard formulas at 0, 1/4, 1/2, 3/4 and 1, worked out independently in double precision.
    private static readonly Dictionary<Ease, float[]> Known = new()
    {
        { Ease.Linear, [0.0000000f, 0.2500000f, 0.5000000f, 0.7500000f, 1.0000000f] },
        { Ease.InSine, [0.0000000f, 0.0761205f, 0.2928932f, 0.6173166f, 1.0000000f] },
        { Ease.OutSine, [0.0000000f, 0.3826834f, 0.7071068f, 0.9238795f, 1.0000000f] },
        { Ease.InOutSine, [0.0000000f, 0.1464466f, 0.5000000f, 0.8535534f, 1.0000000f] },
        { Ease.InQuad, [0.0000000f, 0.0625000f, 0.2500000f, 0.5625000f, 1.0000000f] },
        { Ease.OutQuad, [0.0000000f, 0.4375000f, 0.7500000f, 0.9375000f, 1.0000000f] },
        { Ease.InOutQuad, [0.0000000f, 0.1250000f, 0.5000000f, 0.8750000f, 1.0000000f] },
        { Ease.InCubic, [0.0000000f, 0.0156250f, 0.1250000f, 0.4218750f, 1.0000000f] },
        { Ease.OutCubic, [0.0000000f, 0.5781250f, 0.8750000f, 0.9843750f, 1.0000000f] },
        { Ease.InOutCubic, [0.0000000f, 0.0625000f, 0.5000000f, 0.9375000f, 1.0000000f] },
        { Ease.InQuart, [0.0000000f, 0.0039062f, 0.0625000f, 0.3164062f, 1.0000000f] },
        { Ease.OutQuart, [0.0000000f, 0.6835938f, 0.9375000f, 0.9960938f, 1.0000000f] },
        { Ease.InOutQuart, [0.0000000f, 0.0312500f, 0.5000000f, 0.9687500f, 1.0000000f] },
        { Ease.InQuint, [0.0000000f, 0.0009766f, 0.0312500f, 0.2373047f, 1.0000000f] },
        { Ease.OutQuint, [0.0000000f, 0.7626953f, 0.9687500f, 0.9990234f, 1.0000000f] },
        { Ease.InOutQuint, [0.0000000f, 0.0156250f, 0.5000000f, 0.9843750f, 1.0000000f] },
        { Ease.InExpo, [0.0000000f, 0.0055243f, 0.0312500f, 0.1767767f, 1.0000000f] },
        { Ease.OutExpo, [0.0000000f, 0.8232233f, 0.9687500f, 0.9944757f, 1.0000000f] },
        { Ease.InOutExpo, [0.0000000f, 0.0156250f, 0.5000000f, 0.9843750f, 1.0000000f] },
        { Ease.InCirc, [0.0000000f, 0.0317542f, 0.1339746f, 0.3385622f, 1.0000000f] },
        { Ease.OutCirc, [0.0000000f, 0.6614378f, 0.8660254f, 0.9682458f, 1.0000000f] },
        { Ease.InOutCirc, [0.0000000f, 0.0669873f, 0.5000000f, 0.9330127f, 1.0000000f] },
        { Ease.InBack, [0.0000000f, -0.0641366f, -0.0876975f, 0.1825903f, 1.0000000f] },
        { Ease.OutBack, [0.0000000f, 0.8174097f, 1.0876975f, 1.0641366f, 1.0000000f] },
        { Ease.InOutBack, [0.0000000f, -0.0996818f, 0.5000000f, 1.0996818f, 1.0000000f] },
        { Ease.InElastic, [0.0000000f, -0.0055243f, -0.0156250f, 0.0883883f, 1.0000000f] },
        { Ease.OutElastic, [0.0000000f, 0.9116117f, 1.0156250f, 1.0055243f, 1.0000000f] },
        { Ease.InOutElastic, [0.0000000f, 0.0119694f, 0.5000000f, 0.9880306f, 1.0000000f] },
        { Ease.InBounce, [0.0000000f, 0.0273438f, 0.2343750f, 0.5273438f, 1.0000000f] },
        { Ease.OutBounce, [0.0000000f, 0.4726562f, 0.7656250f, 0.9726562f, 1.0000000f] },
        { Ease.InOutBounce, [0.0000000f, 0.1171875f, 0.5000000f, 0.8828125f, 1.0000000f] },
    };

    /// <summary>
    /// Has to be static and reachable by name, because MemberData reads it before a test instance
    /// exists.
    /// </summary>
    public static TheoryData<Ease, float, float> Cases()
    {
        var data = new TheoryData<Ease, float, float>();
        foreach (var (ease, values) in Known)
        {
            // 31 eases at five points give 155 cases. For InQuad the second one is (0.25, 0.0625).
            // A row shorter than Points would throw here and take the whole theory down with it.
            for (var i = 0; i < Points.Length; i++)
                data.Add(ease, Points[i], values[i]);
        }
        return data;
    }

    /// <summary>
    /// The tolerance of 1e-5 leaves room for single-precision arithmetic and for the seven decimals
    /// of the table. Some results lie outside 0 to 1 on purpose, such as 1.0876975 for OutBack at
    /// the middle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_ease_matches_the_standard_formula(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// Dictionary keys are unique, so equal counts mean that no ease is missing. A new Ease member
    /// fails here until its row is added.
    /// </summary>
    [Fact]
    public void Every_ease_has_known_values() => Assert.Equal(Enum.GetValues<Ease>().Length, Known.Count);

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Progress_outside_the_tween_is_held_at_its_ends(float t, float expected)
    {
        // Goes through the enum and not the table, and compares without a tolerance: progress of
        // -0.5 must give exactly 0 and 1.5 exactly 1, also for the back and elastic eases, which
        // overshoot within the range.
        foreach (var ease in Enum.GetValues<Ease>())
            Assert.Equal(expected, Easing.Evaluate(ease, t));
    }
}

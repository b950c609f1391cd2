/*
 * Checks an EaseCurve in its three uses: evaluated directly, as the ease of a tween, and as a
 * property in a JSON settings file. Evaluation is compared with values worked out by hand for the
 * smooth and linear modes. The JSON tests cover the way in and back out, and the error text for
 * malformed input, which has to lead the writer of the file to the faulty key or field.
 */
using System.Text.Json;
using OneStroke.Engine.Tweening;

namespace OneStroke.Engine.Tests.Tweening;

public sealed class EaseCurveTests
{
    /// <summary>
    /// Stands in for a settings file with one curve. The tests pass no serializer options, so the
    /// JSON name has to match RiseEase in case as well.
    /// </summary>
    private sealed record Settings(EaseCurve RiseEase);

    [Theory]
    // Flat tangents at both ends: the smoothstep curve 3t² − 2t³.
    [InlineData(CurveInterpolation.Smooth, 0f, 0f, 0.25f, 0.15625f)]
    [InlineData(CurveInterpolation.Smooth, 0f, 0f, 0.5f, 0.5f)]
    // Tangents of slope 1 along a straight line keep it straight.
    [InlineData(CurveInterpolation.Smooth, 1f, 1f, 0.25f, 0.25f)]
    // Steep start, flat end: 2t − t² (the OutQuad shape) is the Hermite with tangents 2 and 0.
    [InlineData(CurveInterpolation.Smooth, 2f, 0f, 0.25f, 0.4375f)]
    [InlineData(CurveInterpolation.Linear, 2f, 0f, 0.25f, 0.25f)]
    public void A_two_key_curve_follows_its_tangents(CurveInterpolation mode, float outTangent, float inTangent, float t, float expected)
    {
        // Only the tangents that face the segment are varied: the first key's out tangent and the
        // second key's in tangent. The last row shows that linear mode ignores them, giving 0.25
        // despite a slope of 2.
        var curve = new EaseCurve([new EaseKey(0f, 0f, 0f, outTangent), new EaseKey(1f, 1f, inTangent, 0f)], mode);
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.75f, 1.25f)]
    [InlineData(2f, 1f)]
    public void Keys_in_between_are_met_and_the_ends_are_held(float t, float expected)
    {
        // 0.25 lies halfway from 0 to 1.5, giving 0.75, and 0.75 lies halfway from 1.5 to 1,
        // giving 1.25. Values above 1 are not cut off. Times of -1 and 2 give the first and last
        // key's values.
        var curve = new EaseCurve([new EaseKey(0f, 0f), new EaseKey(0.5f, 1.5f), new EaseKey(1f, 1f)], CurveInterpolation.Linear);
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void A_curve_eases_a_tween()
    {
        // The Time prefix resolves to the sibling test namespace. The default frame is 0.125 s, so
        // four steps reach the middle key, where 0.2 of the way to 10 is 2.
        var stepper = new Time.FrameStepper();
        var value = 0f;
        stepper.Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetEase(new EaseCurve([new EaseKey(0f, 0f), new EaseKey(0.5f, 0.2f), new EaseKey(1f, 1f)], CurveInterpolation.Linear));

        stepper.Step(4);
        Assert.Equal(2f, value, 4);
        stepper.Step(4);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// Each row breaks one rule and gives the text that must appear in the message. Two keys at the
    /// same time are refused as well, since times have to rise strictly, and the later key is the
    /// one named.
    /// </summary>
    [Theory]
    [InlineData("""{ "keys": [] }""", "at least one key")]
    [InlineData("""{ "keys": [ { "time": 0, "value": 0 }, { "time": 0, "value": 1 } ] }""", "key 1")]
    [InlineData("""{ "keys": [ { "time": 0 } ] }""", "key 0 of the ease curve needs \"time\" and \"value\"")]
    [InlineData("""{ "keys": [ { "time": 0, "value": "x" } ] }""", "\"value\" of key 0")]
    [InlineData("""{ "keys": [ { "time": 0, "value": 0, "slope": 1 } ] }""", "unknown field \"slope\"")]
    [InlineData("""{ "interpolation": "Bezier", "keys": [ { "time": 0, "value": 0 } ] }""", "interpolation")]
    [InlineData("""{ "points": [] }""", "unknown field \"points\"")]
    [InlineData("""[ 0, 1 ]""", "must be an object")]
    public void A_malformed_curve_in_a_settings_file_is_refused_with_the_key_and_field_named(string curveJson, string expected)
    {
        // With two dollar signs only double braces are placeholders, so the single ones stay
        // literal JSON.
        var json = $$"""{ "RiseEase": {{curveJson}} }""";
        var error = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Settings>(json));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // Path may be null, and then the message itself has to name the property.
        Assert.Contains("RiseEase", error.Path ?? error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_curve_reads_from_a_settings_file_and_writes_back_the_same()
    {
        // Tangents may be left out. The value 0.4375 below is the curve with tangents 2 and 0, so
        // the missing in tangent of the last key counts as flat.
        const string json = """
            { "RiseEase": { "interpolation": "Smooth", "keys": [
                { "time": 0, "value": 0, "outTangent": 2 },
                { "time": 1, "value": 1 } ] } }
            """;
        var settings = JsonSerializer.Deserialize<Settings>(json)!;
        Assert.Equal(0.4375f, settings.RiseEase.Evaluate(0.25f), 5);

        var again = JsonSerializer.Deserialize<Settings>(JsonSerializer.Serialize(settings))!;
        Assert.Equal(settings.RiseEase.Keys, again.RiseEase.Keys);
        Assert.Equal(settings.RiseEase.Interpolation, again.RiseEase.Interpolation);
    }

    [Fact]
    public void Keys_that_do_not_rise_in_time_are_refused_in_code_too()
    {
        // The second key lies before the first, and the message names it by its index, counted
        // from 0.
        var error = Assert.Throws<ArgumentException>(() => new EaseCurve([new EaseKey(0.5f, 0f), new EaseKey(0.25f, 1f)]));
        Assert.Contains("key 1", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new EaseCurve([new EaseKey(0f, float.NaN)]));
    }
}

using System.Text.Json.Serialization;

namespace OneStroke.Engine.Tweening;

/// <summary>
/// A designer ease: keys on normalised time (0 = start of the tween, 1 = its end) with the eased
/// progress at each. Outside the first and last key the curve holds their values. Immutable, so
/// one curve read from a settings file may drive any number of tweens.
/// </summary>
[JsonConverter(typeof(EaseCurveJsonConverter))]
public sealed class EaseCurve
{
    private readonly EaseKey[] _keys;

    /// <exception cref="ArgumentException">The keys are empty, not finite, or do not rise strictly in time.</exception>
    public EaseCurve(IReadOnlyList<EaseKey> keys, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var problem = FindProblem(keys);
        if (problem is not null)
            throw new ArgumentException(problem, nameof(keys));
        _keys = [.. keys];
        Interpolation = interpolation;
    }

    /// <summary>Straight from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear() => new([new EaseKey(0f, 0f, 1f, 1f), new EaseKey(1f, 1f, 1f, 1f)]);

    /// <summary>Flat at both ends, steepest in the middle.</summary>
    public static EaseCurve EaseInOut() => new([new EaseKey(0f, 0f), new EaseKey(1f, 1f)]);

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<EaseKey> Keys => _keys;

    /// <summary>Null when the keys make a valid curve, otherwise what is wrong with them, naming the key.</summary>
    public static string? FindProblem(IReadOnlyList<EaseKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0)
            return "an ease curve needs at least one key";
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                return $"key {i} of the ease curve holds a number that is not finite";
            if (i > 0 && k.Time <= keys[i - 1].Time)
                return FormattableString.Invariant($"key {i} of the ease curve is at time {k.Time}, not after key {i - 1} at {keys[i - 1].Time}");
        }
        return null;
    }

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (t >= keys[last].Time)
            return keys[last].Value;

        var i = 1;
        while (keys[i].Time < t)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        var s = (t - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear)
            return a.Value + ((b.Value - a.Value) * s);

        // Cubic Hermite: tangents are slopes per unit of curve time, so they scale with the segment.
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }
}

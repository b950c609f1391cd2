namespace Code.Logic;

/// <summary>
/// Other full paths right beside a known one. Where two steps of a path run side by side across a unit
/// square (a to b, and later c to d, with c beside a and d beside b), walking the stretch from b to c
/// backwards gives another path over the same cells with the same ends: a, c … b, d. The numbers stay in
/// their order when that stretch holds at most one of them, and only then. Two different pairs of steps
/// give two different paths, since each drops a different pair of links.
/// Works on padded cell indices (rows <c>stride</c> apart); allocates nothing.
/// </summary>
internal static class PathReversals
{
    /// <summary>
    /// Counts the reversals of <paramref name="path"/>, stopping at <paramref name="most"/>, and writes the
    /// first one (the one whose first step comes earliest along the path) to <paramref name="first"/>.
    /// <paramref name="place"/> (one entry per padded cell) and <paramref name="numbersBefore"/> (one more
    /// than the path's length) are scratch.
    /// </summary>
    public static int Count(
        ReadOnlySpan<int> path,
        ReadOnlySpan<int> number,
        int stride,
        int most,
        Span<int> place,
        Span<int> numbersBefore,
        Span<int> first)
    {
        var length = path.Length;
        place.Fill(-1);
        numbersBefore[0] = 0;
        for (var k = 0; k < length; k++)
        {
            place[path[k]] = k;
            numbersBefore[k + 1] = numbersBefore[k] + (number[path[k]] != 0 ? 1 : 0);
        }

        ReadOnlySpan<int> steps = [1, -1, stride, -stride];
        var found = 0;
        for (var i = 0; i + 3 < length && found < most; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            foreach (var step in steps)
            {
                var c = a + step;
                if (c == b || c < 0 || c >= place.Length)
                {
                    continue;
                }

                var j = place[c];
                if (j <= i + 1 || j + 1 >= length || path[j + 1] != b + step || numbersBefore[j + 1] - numbersBefore[i + 1] > 1)
                {
                    continue;
                }

                if (found == 0)
                {
                    Reverse(path, i, j, first);
                }

                if (++found == most)
                {
                    break;
                }
            }
        }

        return found;
    }

    // The path with the stretch i+1 … j walked backwards.
    private static void Reverse(ReadOnlySpan<int> path, int i, int j, Span<int> into)
    {
        path[..(i + 1)].CopyTo(into);
        for (var k = i + 1; k <= j; k++)
        {
            into[k] = path[j + i + 1 - k];
        }

        path[(j + 1)..].CopyTo(into[(j + 1)..]);
    }
}

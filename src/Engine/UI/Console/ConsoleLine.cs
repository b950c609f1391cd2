using System.Text;

namespace OneStroke.Engine.UI.Console;

/// <summary>
/// Splits a typed console line into words: spaces separate them, double quotes keep spaces inside one word
/// ("Say \"two words\"" is two words). An unclosed quote runs to the end of the line.
/// </summary>
public static class ConsoleLine
{
    public static IReadOnlyList<string> Split(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var words = new List<string>();
        var word = new StringBuilder();
        var quoted = false;
        var inWord = false;
        foreach (var c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                inWord = true;
                continue;
            }

            if (char.IsWhiteSpace(c) && !quoted)
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }

                continue;
            }

            word.Append(c);
            inWord = true;
        }

        if (inWord)
        {
            words.Add(word.ToString());
        }

        return words;
    }
}

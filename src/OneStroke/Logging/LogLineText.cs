using System.Globalization;
using System.Text;

namespace OneStroke.Logging;

/// <summary>
/// Keeps one log entry on one line of the log: a message carries remote values, names from files and
/// the like, and a line break inside one must not start what reads as an entry of its own.
/// </summary>
internal static class LogLineText
{
    /// <summary>Line breaks as \n and \r, every other control character (tab aside) as \uXXXX.</summary>
    public static string Escape(string text)
    {
        if (!NeedsEscape(text))
            return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                default:
                    if (IsEscaped(c))
                        escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        escaped.Append(c);
                    break;
            }
        }

        return escaped.ToString();
    }

    /// <summary>
    /// An exception's text (message, stack, inner exceptions) stays on several lines, each indented, so no
    /// line of it can pass for an entry: entries start with their time in the first column.
    /// </summary>
    public static string Indented(Exception exception)
    {
        var lines = exception.ToString().Split('\n');
        var text = new StringBuilder();
        foreach (var raw in lines)
        {
            var line = Escape(raw.TrimEnd('\r'));
            text.Append('\n').Append("    ").Append(line);
        }

        return text.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (var c in text)
        {
            if (c is '\n' or '\r' || IsEscaped(c))
                return true;
        }

        return false;
    }

    private static bool IsEscaped(char c) => (char.IsControl(c) && c != '\t') || c is '\u2028' or '\u2029';
}

/*
 * Builds the JSON text of one level, or of a level list, in a StringBuilder and returns it as a
 * string without touching a file. The public methods fix the field order and the braces, and leave
 * the arrays to two private helpers that differ in who ends the line.
 */
using System.Text;

namespace Code.Data;

/// <summary>
/// Writes levels and level lists in the one text form the reader accepts: fields in their order,
/// one position list per line, so that diffs of designer edits stay readable.
/// </summary>
public sealed class LevelFileWriter
{
    /// <summary>
    /// The level's Name is not part of the text, and nothing is validated here.
    /// </summary>
    public string WriteLevel(LevelData level)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(FormattableString.Invariant($"  \"Size\": [{level.Size.X}, {level.Size.Y}],\n"));
        AppendList(text, "Gate", level.Gate, ",");
        AppendList(text, "PreviewPath", level.PreviewPath, ",");
        AppendList(text, "Block", level.Block, string.Empty);
        text.Append("}\n");
        return text.ToString();
    }

    public string WriteList(IEnumerable<string> levels, IEnumerable<string> market, string tutorial)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        AppendNames(text, "Levels", levels);
        text.Append(",\n");
        AppendNames(text, "Market", market);
        text.Append(",\n  \"Tutorial\": \"").Append(tutorial).Append("\"\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// The tail follows the closing bracket: a comma, or an empty string after the last field,
    /// because JSON allows no trailing comma.
    /// </summary>
    private static void AppendList(StringBuilder text, string field, IReadOnlyList<GridPos> list, string tail)
    {
        text.Append("  \"").Append(field).Append("\": [");
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(FormattableString.Invariant($"[{list[i].X}, {list[i].Y}]"));
        }

        text.Append(']').Append(tail).Append('\n');
    }

    /// <summary>
    /// Leaves its line open after the bracket, so the caller adds the comma and line break. No
    /// names gives "[]".
    /// </summary>
    private static void AppendNames(StringBuilder text, string field, IEnumerable<string> names)
    {
        text.Append("  \"").Append(field).Append("\": [");
        var first = true;
        foreach (var name in names)
        {
            if (!first)
                text.Append(", ");
            text.Append('"').Append(name).Append('"');
            first = false;
        }

        text.Append(']');
    }
}

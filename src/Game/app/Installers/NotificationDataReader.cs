/*
 * Turns an opened settings file into the reminder texts, kept in file order, and throws the file's
 * SettingsException at the first broken rule, so a partial list is never returned.
 */
using System.Text.Json;
using Code.Services.NotificatorService;

namespace Code.Installer;

/// <summary>Reads the reminder texts: <c>{ "Data": [ { "Header": …, "Description": … }, … ] }</c>, at least one entry.</summary>
public static class NotificationDataReader
{
    private const int MaxTextLength = 200;

    public static NotificationData Read(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var texts = new List<NotificationText>();
        var list = file.Element("Data");
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw file.Fail("Data", "must be a list of at least one { \"Header\", \"Description\" } entry");
        }

        // Counts from zero, so a fault in the second entry is reported as "entry 1".
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            texts.Add(new NotificationText(Text(file, entry, index, "Header"), Text(file, entry, index, "Description")));
            // Both names are known to be present here, so a count of two rules out extras; a
            // repeated "Header" makes three and fails. Text must run first, because
            // EnumerateObject throws on a non-object.
            if (entry.EnumerateObject().Count() != 2)
            {
                throw file.Fail("Data", "entry " + index + " must hold exactly \"Header\" and \"Description\"");
            }

            index++;
        }

        // Only "Data" has been read, so any other top-level field fails here.
        file.Finish();
        return new NotificationData(texts);
    }

    private static string Text(SettingsFile file, JsonElement entry, int index, string name)
    {
        // The kind is tested first because TryGetProperty throws on a non-object. Length counts
        // UTF-16 units, untrimmed: 200 pass, 201 fail.
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String ||
            string.IsNullOrWhiteSpace(value.GetString()) || value.GetString()!.Length > MaxTextLength)
        {
            throw file.Fail("Data", "entry " + index + " needs a \"" + name + "\" text of 1 to " + MaxTextLength + " characters");
        }

        return value.GetString()!;
    }
}

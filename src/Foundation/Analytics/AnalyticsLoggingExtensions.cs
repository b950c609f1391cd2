/*
 * Formats analytics events and user property changes as readable text and passes it to the logger
 * under the analytics module. Each public method checks IsEnabled first, so no text is built while
 * that logging is off. Events list their parameters one per line, while both property methods
 * share PropertyLine, which also spreads collections over lines. Values are turned into strings by
 * Text.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Kelvarn.Foundation.Logging;

namespace Kelvarn.Foundation.Analytics;

/// <summary>The analytics debug lines, written only when the host settings enable the analytics module.</summary>
public static class AnalyticsLoggingExtensions
{
    /// <summary>Line feed, then carriage return: the separator these lines have always used.</summary>
    internal const string NewLine = "\n\r";

    public static void LogAnalyticEvent(this ILogging logger, string prefix, IAnalyticsEvent analyticsEvent)
    {
        // Checked before the logging switch, so a null event throws whether or not logging is on.
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (!IsEnabled())
        {
            return;
        }

        var text = new StringBuilder().Append(prefix).Append(" sending event '").Append(analyticsEvent.Key).Append("' with parameters:").Append(NewLine);
        foreach (var (name, value) in analyticsEvent.Parameters)
        {
            text.Append(name).Append(" - ").Append(Text(value)).Append(NewLine);
        }

        logger.Log(LoggingModules.Analytics, text.ToString());
    }

    public static void LogSetUserProperty<TProperty>(this ILogging logger, string prefix, string key, TProperty value)
    {
        if (IsEnabled())
        {
            logger.Log(LoggingModules.Analytics, PropertyLine(prefix, " setting user property '", key, value));
        }
    }

    public static void LogAddUserProperty<TProperty>(this ILogging logger, string prefix, string key, TProperty value)
    {
        if (IsEnabled())
        {
            logger.Log(LoggingModules.Analytics, PropertyLine(prefix, " adding user property '", key, value));
        }
    }

    // The lines are built only when someone will read them.
    private static bool IsEnabled() => AppHostSettings.Instance?.IsModuleLoggingEnabled(LoggingModules.Analytics) == true;

    private static string PropertyLine<TProperty>(string prefix, string action, string key, TProperty value)
    {
        var text = new StringBuilder().Append(prefix).Append(action).Append(key).Append("' with value: ");
        switch (value)
        {
            // Must stay ahead of the IEnumerable case: a dictionary is enumerable too and would
            // otherwise lose the "key - value" layout.
            case IDictionary map:
                text.Append(NewLine);
                foreach (DictionaryEntry entry in map)
                {
                    text.Append(Text(entry.Key)).Append(" - ").Append(Text(entry.Value)).Append(NewLine);
                }

                break;
            // A string is a sequence of characters, so without the exclusion "abc" would be logged
            // as three lines.
            case IEnumerable list and not string:
                text.Append(NewLine);
                foreach (var element in list)
                {
                    text.Append(Text(element)).Append(NewLine);
                }

                break;
            default:
                text.Append(Text(value));
                break;
        }

        return text.ToString();
    }

    /// <summary>
    /// The invariant culture keeps lines the same on every machine: 1.5 is written "1.5" even where
    /// the decimal sign is a comma. Null becomes an empty string.
    /// </summary>
    internal static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}

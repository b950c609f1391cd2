/*
 * Turns the SDK calls, apart from the logging switch, into lines of the journal passed in, each
 * with a kind naming the operation. The journal adds the id, time and sequence number, and ignores
 * calls made after its disposal.
 */
using Kelvarn.Foundation;
using Kelvarn.Modules.Journal;

namespace Kelvarn.Modules.AmplitudeSDK;

/// <summary>Our stand-in for the Amplitude SDK: every call becomes a line of the provider's journal.</summary>
public sealed class AmplitudeJournalSdk : IAmplitudeSdk
{
    private readonly AnalyticsJournal _journal;
    private bool _logging;

    public AmplitudeJournalSdk(AnalyticsJournal journal)
    {
        ArgumentNullException.ThrowIfNull(journal);
        _journal = journal;
    }

    /// <summary>
    /// Call this before Init, the one place that reads the flag; switching it on later prints
    /// nothing.
    /// </summary>
    public void SetLogging(bool enabled) => _logging = enabled;

    public void Init(string apiKey)
    {
        // The key itself never leaves the settings: neither the journal nor the log sees its characters.
        _journal.Append("init", line => line.Boolean("api_key_set", !string.IsNullOrEmpty(apiKey)));
        if (_logging)
        {
            FoundationPlatform.DebugLog.LogSdkLine("[AmplitudeSDK] initialised, api key " + SecretText.Describe(apiKey));
        }
    }

    public void SetUserId(string userId) => _journal.Append("set_user_id", line => line.Text("user_id", userId));

    /// <summary>
    /// Append runs the callback before returning, so the parameters are not queued for later.
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        _journal.Append("event", line =>
        {
            line.Text("name", name);
            line.Value("params", parameters);
        });

    public void SetUserProperty(string key, object value) => AppendProperty("set_user_property", key, value);

    public void AddUserProperty(string key, object value) => AppendProperty("add_user_property", key, value);

    /// <summary>
    /// No total is kept here: set and add write the same two fields and differ only in kind.
    /// </summary>
    private void AppendProperty(string kind, string key, object value) =>
        _journal.Append(kind, line =>
        {
            line.Text("key", key);
            line.Value("value", value);
        });
}

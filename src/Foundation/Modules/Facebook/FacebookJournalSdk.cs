using Kelvarn.Modules.Journal;

namespace Kelvarn.Modules.Facebook;

/// <summary>
/// Our stand-in for the Facebook SDK: every call becomes a line of the provider's journal. It is ready
/// as soon as it is started (there is nothing to fetch), so start-up never waits on it.
/// </summary>
public sealed class FacebookJournalSdk : IFacebookSdk
{
    private readonly AnalyticsJournal _journal;

    public FacebookJournalSdk(AnalyticsJournal journal)
    {
        ArgumentNullException.ThrowIfNull(journal);
        _journal = journal;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _journal.Append("init", _ => { });
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => _journal.Append("activate_app", _ => { });

    public void LogAppEvent(string name, float? valueToSum, Dictionary<string, object> parameters) =>
        _journal.Append("event", line =>
        {
            line.Text("name", name);
            if (valueToSum is { } sum)
            {
                line.Value("value_to_sum", sum);
            }

            line.Value("params", parameters);
        });
}

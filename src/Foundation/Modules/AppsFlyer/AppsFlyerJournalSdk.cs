using System.Globalization;
using Kelvarn.Foundation;
using Kelvarn.Modules.Journal;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Storage;

namespace Kelvarn.Modules.AppsFlyer;

/// <summary>
/// Our stand-in for the AppsFlyer SDK: every call becomes a line of the provider's journal, and the
/// attribution id is a random id made once per device and kept in the analytics folder.
/// </summary>
public sealed class AppsFlyerJournalSdk : IAppsFlyerSdk
{
    private readonly AnalyticsJournal _journal;
    private readonly string _idFile;
    private readonly ILogger _logger;
    private string? _id;
    private bool _debug;

    /// <param name="idFile">where the device's attribution id is kept</param>
    public AppsFlyerJournalSdk(AnalyticsJournal journal, string idFile, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(journal);
        ArgumentException.ThrowIfNullOrEmpty(idFile);
        ArgumentNullException.ThrowIfNull(logger);
        _journal = journal;
        _idFile = idFile;
        _logger = logger;
    }

    public void InitSDK(string devKey, string appId)
    {
        _journal.Append("init", line =>
        {
            line.Boolean("dev_key_set", !string.IsNullOrEmpty(devKey));
            line.Text("app_id", appId);
        });
        if (_debug)
        {
            FoundationPlatform.DebugLog.LogSdkLine("[AppsFlyerSDK] initialised, dev key " + SecretText.Describe(devKey));
        }
    }

    public void SetIsDebug(bool isDebug) => _debug = isDebug;

    public void StartSDK() => _journal.Append("start", line => line.Text("appsflyer_id", GetAppsFlyerId()));

    /// <summary>
    /// The file is consulted once per instance; later calls return the same id even when it could
    /// not be stored.
    /// </summary>
    public string GetAppsFlyerId() => _id ??= LoadOrCreateId();

    public void SendEvent(string name, Dictionary<string, string> parameters) =>
        _journal.Append("event", line =>
        {
            line.Text("name", name);
            line.Value("params", parameters);
        });

    private string LoadOrCreateId()
    {
        var file = new DurableFile();
        try
        {
            if (File.Exists(_idFile))
            {
                var stored = File.ReadAllText(_idFile).Trim();
                if (IsId(stored))
                {
                    return stored;
                }

                _logger.LogWarning("attribution id file {Path} holds no valid id; set aside as {Damaged}, a new id is made", _idFile, file.MoveAside(_idFile));
            }

            var id = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
            file.Write(_idFile, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable folder the id lasts for this run only. A folder that cannot be used was told of already.
            _logger.Log(_journal.Health.Failing ? LogLevel.Information : LogLevel.Warning,
                "analytics cannot use the attribution id file {Path} ({Reason}); this run gets an id of its own", _idFile, e.Message);
            return Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// An id with hyphens, 31 digits or an upper-case 'A' fails.
    /// </summary>
    private static bool IsId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);
}

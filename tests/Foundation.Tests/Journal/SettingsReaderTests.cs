/*
 * Writes settings files into a temporary folder and checks what FoundationSettingsReader makes of
 * them: defaults for fields left out, and for bad ones an error that names file and field. The
 * constructor puts down a valid host file, so a test overwrites or adds just the file it is about.
 * The last test leaves that folder's settings aside and opens the repository's own content folder,
 * to prove that the shipped files read and that the journals are created.
 */
using Kelvarn.Modules.Journal;

namespace Kelvarn.Foundation.Tests.Journal;

public sealed class SettingsReaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("foundation-settings-").FullName;

    public SettingsReaderTests()
    {
        // File.WriteAllText creates no folders, so this one must exist before a test writes an
        // initializer's file into it.
        Directory.CreateDirectory(Path.Combine(_dir, FoundationSettingsReader.InitializerFolder));
        Write(FoundationSettingsReader.HostFile, """{ "Initializers": ["AppsFlyerServiceInitializer", "AmplitudeServiceInitializer"], "DebugLoggingMask": 6 }""");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A new reader on each access, so a test may write its files at any point before it reads.
    /// </summary>
    private FoundationSettingsReader Reader => new(_dir);

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_dir, file), text);

    [Fact]
    public void The_shipped_shape_reads_with_defaults_for_what_is_left_out()
    {
        Write("Initializers/AmplitudeServiceInitializer.json", """{ "Settings": { "ApiKey": "abc-123" } }""");
        var (names, mask, backup) = Reader.ReadHost();
        Assert.Equal(["AppsFlyerServiceInitializer", "AmplitudeServiceInitializer"], names);
        // The file's 6 is 4 + 2, the two flags expected here.
        Assert.Equal(LoggingModules.AppHost | LoggingModules.Analytics, mask);
        Assert.True(backup);
        // The file gives only ApiKey, so the true for IsCustomUserID is the default for a missing
        // field. AppsFlyer and the upload have no file here and still read, with defaults.
        Assert.Equal(new Kelvarn.Modules.AmplitudeSDK.AmplitudeServiceSettings("abc-123", IsCustomUserID: true), Reader.ReadAmplitude());
        Assert.Equal(new Kelvarn.Modules.AppsFlyer.AppsFlyerServiceSettings(), Reader.ReadAppsFlyer());
        Assert.Null(Reader.ReadUpload().Url);
    }

    /// <summary>
    /// Each row is a file, its whole text and a part of the expected message. Field names are
    /// case-sensitive, as the "debugLoggingMask" row shows, and the retry row breaks a rule between
    /// two fields: a maximum of 5 is below a first wait of 10.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "AppHostSettings.json", """{ "Initializers": ["Firebase"] }""", "\"Initializers\" 'Firebase' is not one of" },
        { "AppHostSettings.json", """{ "DebugLoggingMask": 300 }""", "\"DebugLoggingMask\" must be a whole number from 0 to 255" },
        { "AppHostSettings.json", """{ "debugLoggingMask": 2 }""", "\"debugLoggingMask\" is not a field of this file" },
        { "AppHostSettings.json", """[1, 2]""", "must hold one JSON object" },
        { "AppHostSettings.json", """{ "Initializers": [""", "not valid JSON" },
        { "AnalyticsUpload.json", """{ "Url": "ftp://collector/x" }""", "\"Url\" must be an absolute http or https address" },
        { "AnalyticsUpload.json", """{ "RetryFirstSeconds": 10, "RetryMaxSeconds": 5 }""", "\"RetryMaxSeconds\" must not be below RetryFirstSeconds" },
        { "AnalyticsUpload.json", """{ "BatchLines": 0 }""", "\"BatchLines\" must be a whole number from 1 to 10000" },
        { "Initializers/AppsFlyerServiceInitializer.json", """{ "Settings": { "DevKey": "has space secret" } }""", "\"Settings.DevKey\" must be at most 256 visible ASCII characters" },
        { "Initializers/AppsFlyerServiceInitializer.json", """{ "Settings": { "IsDebugEnabled": "yes" } }""", "\"Settings.IsDebugEnabled\" must be true or false" },
        { "Initializers/AmplitudeServiceInitializer.json", """{ "apiKey": "x" }""", "\"apiKey\" is not a field of this file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_field_is_refused_naming_the_file_and_the_field_and_never_quoting_a_key(string file, string text, string message)
    {
        Write(file, text);
        // The first read that throws ends the block. A row for a later file therefore also depends
        // on the files before it reading without error, which the constructor's host file
        // provides.
        var error = Assert.Throws<FoundationSettingsException>(() =>
        {
            Reader.ReadHost();
            Reader.ReadUpload();
            Reader.ReadAmplitude();
            Reader.ReadAppsFlyer();
        });
        Assert.Contains(Path.Combine(_dir, file), error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // Only the DevKey row has this word in its text, so that row is the one that proves a key
        // is kept out of the message.
        Assert.DoesNotContain("secret", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_host_settings_file_is_required()
    {
        File.Delete(Path.Combine(_dir, FoundationSettingsReader.HostFile));
        Assert.Contains("missing", Assert.Throws<FoundationSettingsException>(() => Reader.ReadHost()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_read_and_open_the_three_journals_in_the_data_folder()
    {
        var content = Path.Combine(FindRepository(), "content", "Foundation");
        var data = Path.Combine(_dir, "data");
        // Opened before LocalAnalytics, which sets the shared AppHostSettings.Instance. Using
        // declarations are disposed in reverse, so the analytics close while the scope still
        // stands.
        using var scope = AppHost.BeginTestScope();
        using var analytics = LocalAnalytics.Open(content, data, null, Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance, TimeProvider.System, null);
        Assert.Equal(3, analytics.Settings.Initializers.Count);
        Assert.Same(analytics.Settings, AppHostSettings.Instance);
        Assert.Null(analytics.Uploader);
        // Sorted because GetFiles promises no order.
        Assert.Equal(["amplitude.jsonl", "appsflyer.jsonl", "facebook.jsonl"], Directory.GetFiles(Path.Combine(data, "analytics")).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until a folder holds content/Foundation.
    /// Parent is null at the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Foundation")))
                return dir.FullName;
        }

        throw new InvalidOperationException("no content/Foundation above the test");
    }
}

using Code.Services.CountryService;
using Code.Services.NotificatorService;
using OneStroke.Engine.Composition;

namespace Code.Installer;

/// <summary>
/// The project-wide designer records, read from "Project/Settings" in the content folder when the game
/// starts (a bad file stops it with one line naming the file and field), bound as instances, each only when
/// its type is not bound yet.
/// </summary>
public sealed class ProjectSettings : IInstaller
{
    public const string Folder = "Project";

    private const int MinTimeoutMilliseconds = 100;
    private const int MaxTimeoutMilliseconds = 60_000;

    /// <param name="contentRoot">The content folder (the one holding Project/Settings).</param>
    public ProjectSettings(string contentRoot)
    {
        var reader = new GameSettingsReader();
        var settings = System.IO.Path.Combine(contentRoot, Folder, "Settings");
        Country = ReadCountry(reader.Open(System.IO.Path.Combine(settings, "Country.json")));
        NotificationData = NotificationDataReader.Read(reader.Open(System.IO.Path.Combine(settings, "NotificationData.json")));
    }

    public NotificationData NotificationData { get; }

    public CountrySettings Country { get; }

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        binder.BindInstance(NotificationData).IfNotBound();
        binder.BindInstance(Country).IfNotBound();
    }

    private static CountrySettings ReadCountry(SettingsFile file)
    {
        var echo = Address(file, "PublicAddressEndpoint");
        var geolocation = Address(file, "GeolocationBase");
        if (!geolocation.AbsolutePath.EndsWith('/') || !string.IsNullOrEmpty(geolocation.Query) || !string.IsNullOrEmpty(geolocation.Fragment))
        {
            throw file.Fail("GeolocationBase", "must end in \"/\" and carry no query or fragment: the address is appended to it");
        }

        var timeout = file.Number("TimeoutMilliseconds", MinTimeoutMilliseconds, MaxTimeoutMilliseconds);
        file.Finish();
        return new CountrySettings(echo, geolocation, TimeSpan.FromMilliseconds(timeout));
    }

    private static Uri Address(SettingsFile file, string field)
    {
        var text = file.Text(field);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            throw file.Fail(field, "must be an absolute http or https address, not \"" + text + "\"");
        }

        return address;
    }
}

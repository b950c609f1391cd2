using OneStroke.Engine.Storage;
using Code.Installer;
using IOPath = System.IO.Path;

namespace Code.Ads;

/// <summary>
/// Reads the game's ad settings from content/&lt;Concept&gt;/Settings/Ad.json: the application key the
/// ad network is started with. Without the file the default key is used; a file with a bad key stops the
/// start with one <see cref="SettingsException"/> naming the file and the field.
/// </summary>
public static class AdSettingsReader
{
    public const string FileName = "Ad.json";
    public const string AppKeyField = "AppKey";

    public static AdSettings Read(string conceptRoot)
    {
        var path = IOPath.Combine(conceptRoot, GameSettingsReader.SettingsFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
            return AdSettings.Default;
        var text = BoundedTextFile.TryRead(path, BoundedTextFile.SettingsLimit, out var fault)
            ?? throw new SettingsException($"{GameSettingsReader.SettingsFolder}/{FileName}: settings file {fault}");

        return Parse(new SettingsFile($"{GameSettingsReader.SettingsFolder}/{FileName}", text));
    }

    public static AdSettings Parse(SettingsFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var key = file.Text(AppKeyField);
        if (!AdSettings.IsValidAppKey(key))
            throw file.Fail(AppKeyField, $"must be 9 lowercase hexadecimal characters (0-9, a-f), not \"{key}\"");
        file.Finish();
        return new AdSettings(key);
    }
}

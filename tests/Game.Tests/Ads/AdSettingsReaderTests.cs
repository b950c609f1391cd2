/*
 * Pins the rule for the ad application key and what happens when it is broken. The theory hands
 * JSON text straight to Parse, the second test goes through Read with a folder, and the last one
 * skips the reader and gives a bad key to the Ad constructor, so the rule is checked at both
 * entrances.
 */
using Code.Ads;
using Code.Installer;

namespace OneStroke.Game.Tests.Ads;

public sealed class AdSettingsReaderTests
{
    [Theory]
    [InlineData("7c3e9b2d1", null)]
    [InlineData("0123456ab", null)]
    [InlineData("7C3E9B2D1", "must be 9 lowercase hexadecimal")]
    [InlineData("7c3e9b2d", "must be 9 lowercase hexadecimal")]
    [InlineData("7c3e9b2d1a", "must be 9 lowercase hexadecimal")]
    [InlineData("7c3e9b2dg", "must be 9 lowercase hexadecimal")]
    [InlineData(" 7c3e9b2d", "must be 9 lowercase hexadecimal")]
    public void The_application_key_is_nine_lowercase_hexadecimal_characters(string key, string? fault)
    {
        // With the $$ prefix only doubled braces interpolate, so the single ones stay literal
        // JSON: the first row becomes { "AppKey": "7c3e9b2d1" }.
        var file = new SettingsFile("Settings/Ad.json", $$"""{ "AppKey": "{{key}}" }""");

        if (fault is null)
        {
            Assert.Equal(key, AdSettingsReader.Parse(file).AppKey);
            return;
        }

        var error = Assert.Throws<SettingsException>(() => AdSettingsReader.Parse(file));
        Assert.Contains("Settings/Ad.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("\"AppKey\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_settings_file_the_default_key_is_used_and_the_shipped_file_holds_it()
    {
        // A new, empty directory holds no settings file, so the key can only come from the
        // built-in default.
        var empty = Directory.CreateTempSubdirectory("onestroke-ad-").FullName;
        try
        {
            Assert.Equal("7c3e9b2d1", AdSettingsReader.Read(empty).AppKey);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }

        // Five steps up from bin/<configuration>/<framework> lead to the repository root; moving
        // the test project or its output changes that count.
        var content = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "Limbo");
        Assert.Equal(AdSettings.DefaultAppKey, AdSettingsReader.Read(content).AppKey);
    }

    [Fact]
    public void The_ads_refuse_a_bad_key_however_it_reached_them()
    {
        var rig = new Support.AdRig();

        Assert.Throws<ArgumentException>(() => new Ad(rig.Interstitial, rig.Banner, rig.Reward, rig.Sdk, rig.Store,
            new AdSettings("ZZZ"), Microsoft.Extensions.Logging.Abstractions.NullLogger<Ad>.Instance));
    }
}

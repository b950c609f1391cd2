/*
 * Checks that the shipped house-ad settings can be read, and that faulty ones are refused with a
 * message that states the fault. The bad-field cases parse the shipped JSON, change one field in
 * memory and pass the result on as text, so the other fields keep their shipped values and the
 * file on disk is untouched.
 */
using System.Text.Json.Nodes;
using OneStroke.Engine.Ads;

namespace OneStroke.Engine.Tests.Ads;

public sealed class HouseAdSettingsReaderTests
{
    /// <summary>
    /// Five steps up lead from the usual bin/configuration/framework output folder to the
    /// repository root; another output depth breaks this path.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "Limbo", "Settings", "HouseAds.json");

    [Fact]
    public void The_shipped_file_reads_with_the_games_palette()
    {
        var settings = HouseAdSettingsReader.ReadFile(Shipped, "HouseAds.json");

        Assert.Equal(Mathematics.Rgba.FromBytes(255, 166, 77), settings.Look.Accent);
        Assert.Equal(HouseAdFailures.None, settings.Failures);
        Assert.InRange(settings.BannerHeight, 0.02f, 0.07f);
    }

    /// <summary>
    /// The value is JSON source, so a string carries its own quotes: 0 is a number and "long" a
    /// string. A leading minus on the field removes it, and the value is then ignored.
    /// </summary>
    [Theory]
    [InlineData("VideoSeconds", "0", "\"VideoSeconds\" must be from 0.1 to 600")]
    [InlineData("VideoSeconds", "\"long\"", "\"VideoSeconds\" must be a number")]
    [InlineData("Fill.Banner", "1.5", "\"Fill.Banner\" must be from 0 to 1")]
    [InlineData("Failures.InterstitialLoad", "-1", "\"Failures.InterstitialLoad\" must be from 0 to 1000")]
    [InlineData("Failures.InterstitialLoad", "2.5", "\"Failures.InterstitialLoad\" must be a whole number")]
    [InlineData("Look.Accent", "\"orange\"", "\"Look.Accent\" must be a colour")]
    [InlineData("Texts.Brand", "\"\"", "\"Texts.Brand\" must be a text of 1 to 80 characters")]
    [InlineData("Fill", "3", "\"Fill\" must be an object")]
    [InlineData("Countdown", "3", "unknown field \"Countdown\"")]
    [InlineData("Look.Glow", "\"#FFFFFF\"", "unknown field \"Look.Glow\"")]
    [InlineData("-LoadSeconds", "", "\"LoadSeconds\" is missing")]
    [InlineData("-Texts.Banner", "", "\"Texts.Banner\" is missing")]
    public void A_bad_field_is_refused_by_name(string field, string value, string message)
    {
        var root = JsonNode.Parse(File.ReadAllText(Shipped))!.AsObject();
        var remove = field.StartsWith('-');
        var parts = field.TrimStart('-').Split('.');
        // Paths have one or two parts: "Fill.Banner" edits Banner inside Fill, while "Fill"
        // replaces the whole object in the root.
        var holder = parts.Length == 2 ? root[parts[0]]!.AsObject() : root;
        if (remove)
            holder.Remove(parts[^1]);
        else
            holder[parts[^1]] = JsonNode.Parse(value);

        // The second argument is only a label here, and the message must begin with it.
        var error = Assert.Throws<AdSettingsException>(() => HouseAdSettingsReader.Read(root.ToJsonString(), "ads.json"));

        Assert.StartsWith("ads.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("[]", "must hold one JSON object")]
    [InlineData("{\"Seed\": 1, \"Seed\": 2}", "\"Seed\" appears twice")]
    public void A_file_that_is_no_settings_object_is_refused(string text, string message)
    {
        var error = Assert.Throws<AdSettingsException>(() => HouseAdSettingsReader.Read(text, "ads.json"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}

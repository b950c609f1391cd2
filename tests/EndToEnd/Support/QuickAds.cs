using System.Globalization;
using System.Text.Json.Nodes;

namespace OneStroke.EndToEnd.Support;

/// <summary>
/// Writes a settings file of the ad layer for tests: the shipped look and words, with the timings and
/// failures a test needs (everything quick unless told otherwise).
/// </summary>
internal static class QuickAds
{
    public static string Write(string directory, string content, float init = 0f, float load = 0f, float video = 1f, float countdown = 0.3f, float rewardedClose = 0.2f)
    {
        var shipped = Path.Combine(content, "Limbo", "Settings", "HouseAds.json");
        var root = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        root["InitSeconds"] = init;
        root["LoadSeconds"] = load;
        root["VideoSeconds"] = video;
        root["CountdownSeconds"] = countdown;
        root["RewardedCloseSeconds"] = rewardedClose;
        var path = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $"ads-{video}-{countdown}.json"));
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }
}

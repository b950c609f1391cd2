/*
 * Turns the text of a ranking file into a LeaderBoardData, or stops at the first fault with a
 * SettingsException. Read loads the file under a size limit and hands its text to Parse, which can
 * also be called directly with text from elsewhere. Parse checks the outer shape and the player
 * count, then passes each entry to Player and compares its level with the one accepted before it.
 * Nothing is kept between calls, and no partial ranking is returned.
 */
using OneStroke.Engine.Storage;
using System.Text.Json;
using Code.Data;
using Code.Utility;

namespace Code.Installer;

/// <summary>
/// Reads the designed ranking (LeaderBoard.json: <c>{"Players": [{"Level": 12, "Name": "Mia", "Country": "DE"}, ...]}</c>)
/// and checks it once, where it enters: at least <see cref="LeaderBoardData.MinPlayers"/> players sorted by
/// level, every level a whole number in range, every name a short printable text, every country the exact
/// code of a country that has a drawn flag. A fault fails with one <see cref="SettingsException"/> naming
/// the file and the player.
/// </summary>
public sealed class LeaderBoardReader
{
    public const string File = "LeaderBoard.json";

    /// <summary>Longest shown name: the row has room for this many characters beside rank, flag and level.</summary>
    public const int MaxNameLength = 16;

    /// <summary>Highest level an entry may have.</summary>
    public const int MaxLevel = 1_000_000;

    private const int MaxPlayers = 10_000;
    /// <summary>
    /// One MiB, which leaves about 104 bytes per entry for a list of MaxPlayers; raise both limits
    /// together.
    /// </summary>
    private const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads <paramref name="path"/>; <paramref name="flags"/> says which countries can be shown.</summary>
    public LeaderBoardData Read(string path, CountryFlag flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        var text = BoundedTextFile.TryRead(path, MaxFileBytes, out var fault)
            ?? throw new SettingsException($"{path}: settings file {fault}");

        return Parse(path, text, flags);
    }

    /// <summary>Checks and converts the text of a ranking file; <paramref name="file"/> names it in messages.</summary>
    public LeaderBoardData Parse(string file, string text, CountryFlag flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which is disposed at the end of this block; reading
            // an uncloned root below would throw ObjectDisposedException.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{file}: not valid JSON ({e.Message})", e);
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SettingsException($"{file}: must hold one JSON object with the field \"Players\"");
        }

        JsonElement list = default;
        var found = false;
        foreach (var property in root.EnumerateObject())
        {
            // JSON enumeration yields repeated names one by one, so the found flag is what rejects
            // a second "Players". The match is case-sensitive: "players" fails too.
            if (property.Name != nameof(LeaderBoardData.Players) || found)
            {
                throw new SettingsException($"{file}: field \"{property.Name}\" is unexpected or repeated; the file holds only \"Players\"");
            }

            list = property.Value;
            found = true;
        }

        if (!found || list.ValueKind != JsonValueKind.Array)
        {
            throw new SettingsException($"{file}: field \"Players\" must be a list of players");
        }

        var count = list.GetArrayLength();
        // Checked before any entry is read, so a list of the wrong length fails on its count even
        // when its entries are bad as well.
        if (count < LeaderBoardData.MinPlayers || count > MaxPlayers)
        {
            throw new SettingsException($"{file}: field \"Players\" must hold {LeaderBoardData.MinPlayers} to {MaxPlayers} players, not {count}");
        }

        var players = new List<PlayerData>(count);
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var player = Player(file, index, entry, flags);
            // Equal levels may follow each other: 12, 12, 15 passes, while 12, 9 fails at index 1.
            // Indexes in messages count from 0, so that fault names "player 1", the second entry.
            if (players.Count > 0 && player.Level < players[^1].Level)
            {
                throw Fail(file, index, $"has level {player.Level} after level {players[^1].Level}: the list must be sorted by level, lowest first");
            }

            players.Add(player);
            index++;
        }

        return new LeaderBoardData(players);
    }

    private static PlayerData Player(string file, int index, JsonElement entry, CountryFlag flags)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Fail(file, index, "must be an object with \"Level\", \"Name\" and \"Country\"");
        }

        // Null means "not seen yet" for all three: the case guards below use it to send a repeated
        // field to the default branch, and the check after the loop uses it to find a missing one.
        // Fields may come in any order.
        int? level = null;
        string? name = null;
        string? country = null;
        foreach (var property in entry.EnumerateObject())
        {
            switch (property.Name)
            {
                case nameof(PlayerData.Level) when level is null:
                    // The kind is tested first because TryGetInt32 throws on a value that is not a
                    // number; for a number such as 12.5 it returns false, which ends in the same
                    // message.
                    level = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var l) && l is >= 0 and <= MaxLevel
                        ? l
                        : throw Fail(file, index, $"field \"Level\" must be a whole number from 0 to {MaxLevel}, not {property.Value.GetRawText()}");
                    break;
                case nameof(PlayerData.Name) when name is null:
                    name = property.Value.ValueKind == JsonValueKind.String && ShowableName(property.Value.GetString())
                        ? property.Value.GetString()!
                        : throw Fail(file, index, $"field \"Name\" must be a text of 1 to {MaxNameLength} printable characters, not {property.Value.GetRawText()}");
                    break;
                case nameof(PlayerData.Country) when country is null:
                    country = property.Value.ValueKind == JsonValueKind.String
                        ? property.Value.GetString()!
                        : throw Fail(file, index, $"field \"Country\" must be a country code text, not {property.Value.GetRawText()}");
                    break;
                default:
                    throw Fail(file, index, $"field \"{property.Name}\" is unexpected or repeated");
            }
        }

        if (level is null || name is null || country is null)
        {
            throw Fail(file, index, "needs the fields \"Level\", \"Name\" and \"Country\"");
        }

        var parsed = PlayerData.ParseCountry(country);
        // Unknown counts as a failed parse unless the file literally says "Unknown"; that text
        // passes here and is left to the flag check below.
        if (parsed == Countries.Unknown && country != nameof(Countries.Unknown))
        {
            throw Fail(file, index, $"field \"Country\" \"{country}\" is not a country code (two capital letters, such as \"DE\")");
        }

        if (!flags.Has(parsed))
        {
            throw Fail(file, index, $"field \"Country\" \"{country}\" has no drawn flag");
        }

        return new PlayerData(level.Value, name, parsed);
    }

    /// <summary>
    /// Length counts UTF-16 units, so an emoji outside the basic plane uses two of the 16. Spaces
    /// inside a name pass, but " Mia" fails because trimming changes it.
    /// </summary>
    private static bool ShowableName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= MaxNameLength && !name.Any(char.IsControl) && name.Trim() == name;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression
    /// inside a conditional.
    /// </summary>
    private static SettingsException Fail(string file, int index, string problem) => new($"{file}: player {index} {problem}");
}

using Code.Utility;

namespace Code.Data;

/// <summary>One row of the ranking: a player's country (shown as a flag), level and shown name.</summary>
public sealed record PlayerData
{
    private static readonly Dictionary<string, Countries> CountryNames = Enum.GetValues<Countries>()
        .ToDictionary(country => country.ToString(), StringComparer.Ordinal);

    public PlayerData(int level, string name, Countries country)
    {
        Level = level;
        Name = name;
        Country = country;
    }

    /// <summary>
    /// <paramref name="country"/> is the exact name of a <see cref="Countries"/> member ("DE"); any other
    /// text (another letter case, a number, a list of names, nothing) gives <see cref="Countries.Unknown"/>.
    /// </summary>
    public PlayerData(int level, string name, string? country)
        : this(level, name, ParseCountry(country))
    {
    }

    public Countries Country { get; init; }

    public int Level { get; init; }

    public string Name { get; init; }

    /// <summary>The member named exactly <paramref name="country"/>, or <see cref="Countries.Unknown"/>.</summary>
    public static Countries ParseCountry(string? country) =>
        // Enum.TryParse would also take "42" or "DE, FR"; a stored code is a member's name or nothing.
        country is not null && CountryNames.TryGetValue(country, out var parsed) ? parsed : Countries.Unknown;
}

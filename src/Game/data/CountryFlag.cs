using Code.Utility;
using OneStroke.Engine.Rendering;

namespace Code.Data;

/// <summary>
/// The flag shown for each country of the ranking, and the one for a country nobody could tell. Read-only
/// once made; one instance is bound for the game scene and shared by every leaderboard row.
/// </summary>
public sealed class CountryFlag
{
    private readonly Dictionary<Countries, Picture> _icons;

    public CountryFlag(IReadOnlyDictionary<Countries, Picture> icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        _icons = new Dictionary<Countries, Picture>(icons);
        if (!_icons.ContainsKey(Countries.Unknown))
        {
            throw new ArgumentException($"The flags must include one for {nameof(Countries.Unknown)}.", nameof(icons));
        }
    }

    /// <summary>The flags by country.</summary>
    public IReadOnlyDictionary<Countries, Picture> Icons => _icons;

    /// <summary>
    /// The flag of <paramref name="country"/>. A player's own country can be any of them, and not every flag
    /// is drawn: a country without one shows the <see cref="Countries.Unknown"/> flag rather than nothing.
    /// </summary>
    public Picture For(Countries country) => _icons.TryGetValue(country, out var icon) ? icon : _icons[Countries.Unknown];

    /// <summary>Whether a flag of its own is drawn for <paramref name="country"/>.</summary>
    public bool Has(Countries country) => _icons.ContainsKey(country);
}

namespace Code.Services.CountryService;

/// <summary>The part of the geolocation reply the game reads.</summary>
public sealed class IpApiData
{
#pragma warning disable IDE1006, CA1707 // Named like the reply's field, which the reader maps by name.
    public string? country_code { get; set; }
#pragma warning restore IDE1006, CA1707
}

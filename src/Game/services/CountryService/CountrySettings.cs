namespace Code.Services.CountryService;

/// <summary>
/// Where the country lookup asks: an echo of the public address (its reply body is the address and nothing
/// else), and the base of a geolocation service that is asked at base + address + "/json/".
/// </summary>
/// <param name="PublicAddressEndpoint">Absolute http(s) address of the public-address echo.</param>
/// <param name="GeolocationBase">Absolute http(s) address ending in "/", the geolocation service's base.</param>
/// <param name="Timeout">How long each of the two requests may take.</param>
public sealed record CountrySettings(Uri PublicAddressEndpoint, Uri GeolocationBase, TimeSpan Timeout);

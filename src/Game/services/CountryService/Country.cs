using System.Text.Json;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Net;

namespace Code.Services.CountryService;

/// <summary>
/// Finds the country from the public address: the echo gives the address, the geolocation service its
/// country code. Every failure (no network, an HTTP error, a reply that is not an address, JSON or a
/// country code) is logged and leaves the code as it was. The requests run off the frame loop.
/// </summary>
public sealed partial class Country : ICountry
{
    public const string FallbackCountry = "Unknown";

    private const string GeolocationSuffix = "/json/";

    private readonly IHttpClient _http;
    private readonly CountrySettings _settings;
    private readonly ILogger _logger;
    private string _countryCode = FallbackCountry;

    public Country(IHttpClient http, CountrySettings settings, ILogger<Country> logger)
    {
        _http = http;
        _settings = settings;
        _logger = logger;
    }

    /// <inheritdoc />
    public string Code => _countryCode;

    /// <inheritdoc />
    public async Task Update()
    {
        try
        {
            var echo = await _http.GetTextAsync(_settings.PublicAddressEndpoint.AbsoluteUri, _settings.Timeout);
            if (!echo.Succeeded)
            {
                LogFailed(_logger, echo.Error);
                return;
            }

            var address = PublicAddress.Parse(echo.Text);
            if (address is null)
            {
                LogNotAnAddress(_logger, _settings.PublicAddressEndpoint.AbsoluteUri, Excerpt(echo.Text));
                return;
            }

            var lookup = new Uri(_settings.GeolocationBase, address + GeolocationSuffix);
            var reply = await _http.GetTextAsync(lookup.AbsoluteUri, _settings.Timeout);
            if (!reply.Succeeded)
            {
                LogFailed(_logger, reply.Error);
                return;
            }

            var code = ReadCode(reply.Text);
            if (code is null)
            {
                LogBadReply(_logger, lookup.AbsoluteUri, Excerpt(reply.Text));
                return;
            }

            _countryCode = code;
        }
#pragma warning disable CA1031 // The lookup must never fail its caller; whatever went wrong is logged.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogFailed(_logger, exception.ToString());
        }
    }

    /// <summary>The two capital letters of "country_code", or null when the reply carries no such code.</summary>
    private static string? ReadCode(string text)
    {
        IpApiData? data;
        try
        {
            data = JsonSerializer.Deserialize<IpApiData>(text);
        }
        catch (JsonException)
        {
            return null;
        }

        var code = data?.country_code;
        return code is { Length: 2 } && code.All(char.IsAsciiLetterUpper) ? code : null;
    }

    private static string Excerpt(string text) => text.Length <= 80 ? text : text[..80] + "…";

    [LoggerMessage(Level = LogLevel.Warning, Message = "Country lookup failed: {Fault}")]
    private static partial void LogFailed(ILogger logger, string fault);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Country lookup: {Endpoint} answered \"{Reply}\", which is not an IPv4 or IPv6 address; the country stays as it was")]
    private static partial void LogNotAnAddress(ILogger logger, string endpoint, string reply);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Country lookup: {Endpoint} answered \"{Reply}\", which carries no two-letter country_code; the country stays as it was")]
    private static partial void LogBadReply(ILogger logger, string endpoint, string reply);
}

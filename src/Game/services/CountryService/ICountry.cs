namespace Code.Services.CountryService;

/// <summary>The player's country, found from the device's public address. Main thread only.</summary>
public interface ICountry
{
    /// <summary>The ISO 3166-1 alpha-2 code found last, or "Unknown" until a lookup succeeded.</summary>
    string Code { get; }

    /// <summary>One lookup; completes when it has finished or failed, and never throws to its caller.</summary>
    Task Update();
}

namespace Kelvarn.Modules.AmplitudeSDK;

/// <param name="ApiKey">the project's API key; never logged</param>
/// <param name="IsCustomUserID">use the identification facade's user id (the attribution id) as Amplitude's user id</param>
public sealed record AmplitudeServiceSettings(string ApiKey = "", bool IsCustomUserID = true);

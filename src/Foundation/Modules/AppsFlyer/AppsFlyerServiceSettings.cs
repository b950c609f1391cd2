namespace Kelvarn.Modules.AppsFlyer;

/// <param name="AppID">the application's id with the service</param>
/// <param name="DevKey">the developer key; never logged</param>
/// <param name="IsDebugEnabled">the SDK's own debug lines</param>
public sealed record AppsFlyerServiceSettings(string AppID = "", string DevKey = "", bool IsDebugEnabled = false);

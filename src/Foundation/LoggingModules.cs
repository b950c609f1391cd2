namespace Kelvarn.Foundation;

/// <summary>The areas of the foundation whose log lines the host settings can let through.</summary>
[Flags]
public enum LoggingModules
{
    None = 0,
    Custom = 1,
    AppHost = 2,
    Analytics = 4,
    Advertising = 8,
    Purchasing = 16,
    RemoteConfig = 32,
    Identification = 64,
    Localization = 128,
}

namespace Kelvarn.Foundation.Logging;

/// <summary>The host's default logging: every line goes to the platform's debug log as information.</summary>
public sealed class PlatformLogging : ILogging
{
    public void Log(string info) => FoundationPlatform.Info(info);
}

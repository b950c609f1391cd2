namespace Kelvarn.Foundation.Logging;

/// <summary>Where the foundation's log lines go; may be called from any thread.</summary>
public interface ILogging
{
    void Log(string info);
}

namespace Code.Utility;

/// <summary>A logging hook by channel; it has no effect in this build, the calls stay for the debug tools.</summary>
public static class CustomDebug
{
    /// <summary>Does nothing; <paramref name="id"/> names the channel ("debug_ironsource").</summary>
    public static void Log(string message, string id)
    {
        _ = message;
        _ = id;
    }
}

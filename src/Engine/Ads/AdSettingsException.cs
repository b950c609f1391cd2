namespace OneStroke.Engine.Ads;

/// <summary>A settings file of the ad layer that cannot be used; the message names the file and the field.</summary>
public sealed class AdSettingsException : Exception
{
    public AdSettingsException()
    {
    }

    public AdSettingsException(string message)
        : base(message)
    {
    }

    public AdSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

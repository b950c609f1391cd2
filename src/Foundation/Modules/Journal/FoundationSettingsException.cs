namespace Kelvarn.Modules.Journal;

/// <summary>A foundation settings file that cannot be used; the message names the file and the field.</summary>
public sealed class FoundationSettingsException : Exception
{
    public FoundationSettingsException()
    {
    }

    public FoundationSettingsException(string message)
        : base(message)
    {
    }

    public FoundationSettingsException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

namespace OneStroke.Engine.Net;

/// <summary>The type a remote-configuration value was given as.</summary>
public enum RemoteValueKind
{
    /// <summary>No value.</summary>
    None,

    /// <summary>A text.</summary>
    Text,

    /// <summary>A boolean.</summary>
    Boolean,

    /// <summary>A 64-bit integer.</summary>
    Integer,
}

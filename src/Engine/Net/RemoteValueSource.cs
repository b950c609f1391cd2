namespace OneStroke.Engine.Net;

/// <summary>Where a remote-configuration value comes from.</summary>
public enum RemoteValueSource
{
    /// <summary>Neither a default nor a fetched value: the empty value.</summary>
    Static,

    /// <summary>An installed default.</summary>
    Default,

    /// <summary>A fetched and activated value.</summary>
    Remote,
}

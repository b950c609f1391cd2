using System.Globalization;

namespace OneStroke.Engine.Net;

/// <summary>
/// One remote-configuration value with its text, integer and boolean views. Views of another
/// kind convert: a boolean reads as "true"/"false", an integer as its digits; the texts
/// "true"/"false" (any case) read as booleans and integer texts as integers; anything else reads
/// as false or 0. The empty value reads "", false, 0.
/// </summary>
public readonly record struct RemoteConfigValue
{
    private readonly string? _text;
    private readonly long _integer;
    private readonly bool _boolean;

    private RemoteConfigValue(RemoteValueKind kind, RemoteValueSource source, string? text, long integer, bool boolean)
    {
        Kind = kind;
        Source = source;
        _text = text;
        _integer = integer;
        _boolean = boolean;
    }

    /// <summary>The type the value was given as.</summary>
    public RemoteValueKind Kind { get; }

    /// <summary>Whether it is a default, a fetched value or nothing.</summary>
    public RemoteValueSource Source { get; }

    /// <summary>The value as text.</summary>
    public string StringValue => Kind switch
    {
        RemoteValueKind.Text => _text!,
        RemoteValueKind.Boolean => _boolean ? "true" : "false",
        RemoteValueKind.Integer => _integer.ToString(CultureInfo.InvariantCulture),
        _ => string.Empty,
    };

    /// <summary>The value as a 64-bit integer.</summary>
    public long LongValue => Kind switch
    {
        RemoteValueKind.Integer => _integer,
        RemoteValueKind.Text when long.TryParse(_text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => 0,
    };

    /// <summary>The value as a boolean.</summary>
    public bool BooleanValue => Kind switch
    {
        RemoteValueKind.Boolean => _boolean,
        RemoteValueKind.Text => string.Equals(_text, "true", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    /// <summary>The empty value of a key nobody set.</summary>
    public static RemoteConfigValue None { get; }

    public static RemoteConfigValue FromText(string text, RemoteValueSource source) =>
        new(RemoteValueKind.Text, source, text, 0, false);

    public static RemoteConfigValue FromBoolean(bool value, RemoteValueSource source) =>
        new(RemoteValueKind.Boolean, source, null, 0, value);

    public static RemoteConfigValue FromInteger(long value, RemoteValueSource source) =>
        new(RemoteValueKind.Integer, source, null, value, false);
}

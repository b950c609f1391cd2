namespace OneStroke.Engine.Platform.Headless;

/// <summary>A clipboard without a desktop: it keeps the last text put on it, for the run.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
    }
}

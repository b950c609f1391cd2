namespace OneStroke.Engine.Platform;

/// <summary>The system clipboard (or a headless stand-in). Main thread only.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard, replacing what was there.</summary>
    void SetText(string text);
}

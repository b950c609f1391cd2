namespace OneStroke.Engine.Platform.Raylib;

/// <summary>The window system's clipboard, through the open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib_cs.Raylib.SetClipboardText(text);
    }
}

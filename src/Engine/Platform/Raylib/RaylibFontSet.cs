/*
 * Loads a regular and a bold font for drawing text and keeps them until disposal. The constructor
 * runs Load once per face: FindFile asks the fc-match program for a file path, and raylib loads
 * that file. When either step fails, the reason is logged and raylib's built-in font takes that
 * face's place, so callers get a font either way.
 */
using System.Diagnostics;
using Raylib_cs;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// The regular and bold fonts, found through fontconfig and loaded at a large size with bilinear
/// filtering so that scaled-down text stays smooth. Falls back to raylib's built-in font when fontconfig
/// or the file is missing.
/// </summary>
internal sealed class RaylibFontSet : IDisposable
{
    private const int LoadSize = 96;

    /// <summary>
    /// False when Load returned the built-in font, which belongs to raylib and must not be unloaded
    /// in Dispose.
    /// </summary>
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public RaylibFontSet(Action<string> log)
    {
        (Regular, _ownsRegular) = Load("DejaVu Sans", log);
        (Bold, _ownsBold) = Load("DejaVu Sans:bold", log);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        if (_ownsRegular)
            Raylib_cs.Raylib.UnloadFont(Regular);
        if (_ownsBold)
            Raylib_cs.Raylib.UnloadFont(Bold);
    }

    private static (Font Font, bool Owned) Load(string pattern, Action<string> log)
    {
        var file = FindFile(pattern);
        if (file is not null)
        {
            var font = Raylib_cs.Raylib.LoadFontEx(file, LoadSize, null!, 0);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Trilinear filtering blends between mipmap levels, so these must exist first;
                // text drawn at 24 from glyphs loaded at 96 is shrunk fourfold, two levels down.
                Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
            log($"[Rendering] could not load font file '{file}'; using the built-in font");
        }
        else
        {
            log($"[Rendering] no font found for '{pattern}' (fontconfig missing?); using the built-in font");
        }
        return (Raylib_cs.Raylib.GetFontDefault(), false);
    }

    private static string? FindFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            // Output is drained before the wait, because a child blocked on a full pipe would not
            // exit.
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when fc-match cannot be started, for example when it is not installed;
            // handled like a font that was not found.
            return null;
        }
    }
}

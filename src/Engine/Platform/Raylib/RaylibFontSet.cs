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

    public const string RegularPattern = "DejaVu Sans";
    public const string BoldPattern = "DejaVu Sans:bold";

    /// <summary>Loads the fonts the two lookups found (they may have been started long before). Needs the window.</summary>
    public RaylibFontSet(Action<string> log, FontLookup regular, FontLookup bold)
    {
        (Regular, _ownsRegular) = Load(regular, log);
        (Bold, _ownsBold) = Load(bold, log);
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

    // The smaller levels are made on the CPU and uploaded with the atlas: asking the GL to make them costs
    // a software renderer about a tenth of a second at start (it compiles a drawing routine for it first),
    // for the same picture.
    private static Texture2D WithMipmaps(Texture2D atlas)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(atlas);
        Raylib_cs.Raylib.ImageMipmaps(ref image);
        var withLevels = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        if (withLevels.Id == 0)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref atlas);
            return atlas;
        }

        Raylib_cs.Raylib.UnloadTexture(atlas);
        return withLevels;
    }

    private static (Font Font, bool Owned) Load(FontLookup lookup, Action<string> log)
    {
        var pattern = lookup.Pattern;
        var file = lookup.File();
        if (file is not null)
        {
            var font = Raylib_cs.Raylib.LoadFontEx(file, LoadSize, null!, 0);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                font.Texture = WithMipmaps(font.Texture);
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
}

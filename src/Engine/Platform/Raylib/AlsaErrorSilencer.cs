using System.Runtime.InteropServices;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// Keeps the ALSA library's own error printing off the console while the audio device is opened: on a
/// machine without a sound card it writes some forty lines to standard error for one failed open, where
/// one warning of ours says all there is to say. Where ALSA is not installed there is nothing to silence.
/// </summary>
internal static partial class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="open"/> with ALSA's error printing switched off, and switches it back on after.</summary>
    public static unsafe void While(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        var silenced = TrySet((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            open();
        }
        finally
        {
            // Null restores ALSA's default handler, so later faults of a working device are printed as usual.
            if (silenced)
                TrySet(0);
        }
    }

    private static bool TrySet(nint handler)
    {
        try
        {
            return SetHandler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); reading only the fixed
    // arguments is safe under the platform calling convention, and nothing is read at all.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(nint handler);
}

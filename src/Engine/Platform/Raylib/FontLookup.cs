using System.Diagnostics;

namespace OneStroke.Engine.Platform.Raylib;

/// <summary>
/// One fontconfig lookup (`fc-match`), started at once and read later: the window opens while the
/// lookups run, instead of after them.
/// </summary>
internal sealed class FontLookup
{
    private readonly Process? _process;

    public FontLookup(string pattern)
    {
        Pattern = pattern;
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
            _process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            _process = null;
        }
    }

    public string Pattern { get; }

    /// <summary>The font file fontconfig named, or null when there is none (or no fontconfig). Call once.</summary>
    public string? File()
    {
        if (_process is null)
            return null;
        using (_process)
        {
            var output = _process.StandardOutput.ReadToEnd().Trim();
            _process.WaitForExit(5000);
            return output.Length > 0 && System.IO.File.Exists(output) ? output : null;
        }
    }
}

using System.Diagnostics;

namespace OneStroke.EndToEnd.Window;

/// <summary>xdotool, for tests that act on the real window like a player would.</summary>
internal static class WindowTools
{
    /// <summary>Runs xdotool; its trimmed output, or null when it failed or is not installed.</summary>
    public static string? Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>The id of the game's window once it is mapped; null when the game exits first or after 30 s.</summary>
    public static string? FindWindow(Process game, string namePattern)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited)
        {
            // By process too: with two game windows open the name alone would find either.
            var found = Xdotool("search", "--all", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", namePattern);
            if (!string.IsNullOrEmpty(found))
                return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        return null;
    }
}

/*
 * Starts the built OneStroke.dll as a child process on settings files it cannot read as ordinary
 * ones, and checks its exit code and standard error. Each test prepares the file under its own
 * temporary folder, hands its path or the content folder around it to Run, and asserts on the
 * result. A real process is needed because a hang and an exit code only show from outside.
 */
using System.Diagnostics;

namespace OneStroke.Tests;

/// <summary>
/// A settings file that is no regular file of a sane size (the ad layer's from the command line, or one in
/// the content folder) stops the start with one line naming the file and exit code 2, never a hang or
/// an out-of-memory abort.
/// </summary>
public sealed class SettingsFileKindTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-kinds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data") }.Concat(args))
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are drained while the child runs: if they were read only after the exit, a
        // child that filled a pipe's buffer would block on its write and the wait below would time
        // out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not exit (a settings file that blocks?)");
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    [Theory]
    [InlineData("device", "fail GameBootstrap: {0}: settings file is a device or a pipe, not a regular file")]
    [InlineData("fifo", "fail GameBootstrap: {0}: settings file is a device or a pipe, not a regular file")]
    [InlineData("oversized", "fail GameBootstrap: {0}: settings file is larger than 65536 bytes")]
    // The command line itself refuses these two, with its usual pointer to --help.
    [InlineData("folder", "OneStroke: --ad-settings '{0}' is not a file")]
    [InlineData("missing", "OneStroke: --ad-settings '{0}' is not a file")]
    public void An_ad_settings_file_of_the_wrong_kind_is_named_in_one_line_and_exit_code_2(string kind, string said)
    {
        var path = OneStroke.Engine.Tests.Support.FileKinds.Make(_dir, kind);

        var run = Run("--ad-settings", path);

        Assert.Equal(2, run.Code);
        // The --help pointer, which accompanies the command line's own refusals, is dropped first;
        // exactly one line must then remain, so a second message fails the test.
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l != "Try 'OneStroke --help'.");
        // Only the end is compared, which leaves room for whatever precedes the message on the
        // line.
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, said, path), line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Limbo/Settings/GameSettings.json")]
    [InlineData("Foundation/AppHostSettings.json")]
    public void A_content_settings_file_that_is_a_pipe_stops_the_start_instead_of_hanging(string file)
    {
        var content = Path.Combine(_dir, "content");
        // The pipe goes into a copy, so the content folder that other tests load stays whole.
        CopyFolder(GameBootstrap.FindContentRoot()!, content);
        var path = Path.Combine(content, file);
        // mkfifo refuses a path that already exists, so the regular file has to go first.
        File.Delete(path);
        using (var mkfifo = Process.Start("mkfifo", path))
            mkfifo.WaitForExit();

        var run = Run("--content", content);

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file + ": settings file is a device or a pipe, not a regular file", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies recursively into a new folder; File.Copy without overwrite throws if a target file
    /// already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}

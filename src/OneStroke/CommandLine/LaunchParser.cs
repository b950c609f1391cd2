/*
 * Turns the argument list into a LaunchOptions or one error message, without throwing for bad
 * input. Parse walks the arguments once, splits off or fetches each value, and hands it to the
 * Read method of that option. Those methods share one contract: null means the out value is good,
 * a string is the message that ends the parse. Rules spanning several options, and the default
 * data folder, wait until the loop is done, so the order of options does not matter. Paths come
 * out absolute.
 */
using System.Globalization;

namespace OneStroke.CommandLine;

/// <summary>
/// Reads the command line. Every option is checked here, once; a bad one yields a single message
/// naming the option and what was expected, and the program exits with code 2.
/// </summary>
internal sealed class LaunchParser
{
    /// <summary>
    /// Both bounds are inclusive and hold for each side: 100x8192 passes, 99x960 does not.
    /// </summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Defaults and limits are typed out here, not taken from the constants, so a change to
    /// DefaultWidth or to the mask's range must be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: OneStroke [options]

          --data-dir DIR        where saves and logs live (default $XDG_DATA_HOME/OneStroke or ~/.local/share/OneStroke)
          --window WxH          window size in pixels, e.g. 540x960 (default 540x960)
          --remote-config URL   http(s) address of the remote configuration
          --analytics-url URL   http(s) address that the analytics journals are uploaded to
          --frames N            quit after N frames
          --screenshot FILE     save the last frame as PNG before quitting (needs a window)
          --headless            run the same loop without a window
          --scene NAME          start in Bootstrap (the start-up, the default) or Demo (tests, tools)
          --cheat "COMMAND"     run debug console commands once the game scene is up ("SetLevel 40"; several: "A; B")
          --content DIR         read the game's content (levels, lists, settings) from DIR
          --crash-test WHERE    once crash reporting runs, throw an exception nobody catches, on the
                                "main" thread or a "worker" thread (checks the crash reports)
          --ad-settings FILE    the ad layer's settings file (JSON) instead of the shipped one
          --log-level LEVEL     the least level of the lines logged: trace, debug, info (default), warn, error
          --log-modules MASK    which foundation areas write their debug lines (0 to 255, bits as in
                                content/Foundation/AppHostSettings.json "DebugLoggingMask"; 4 = analytics)
          --help                show this text
        """;

    private readonly Func<string, string?> _environment;

    /// <param name="environment">reads an environment variable (injected so tests control the defaults)</param>
    public LaunchParser(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _environment = environment;
    }

    /// <summary>
    /// Stops at the first error in argument order. A result holds either options or a message,
    /// never both, and GameBootstrap relies on the checks made here.
    /// </summary>
    public LaunchParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDir = null;
        int width = LaunchOptions.DefaultWidth, height = LaunchOptions.DefaultHeight;
        Uri? remote = null;
        Uri? analytics = null;
        long frames = 0;
        string? screenshot = null;
        string? scene = null;
        string? cheat = null;
        string? content = null;
        string? crashTest = null;
        string? adSettings = null;
        var logLevel = Microsoft.Extensions.Logging.LogLevel.Information;
        int? logModules = null;
        bool headless = false, help = false;
        // Serves twice: it catches repeated options, and at the end it tells whether --window was
        // given.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only, so "--cheat=A=B" gives the value "A=B". The name needs
            // at least one character after the dashes: "--=5" has its '=' at index 2, stays whole
            // and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Renamed before the duplicate check, so "-h --help" counts as the same option twice.
            if (name is "-h")
                name = "--help";
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
                return Fail($"option {name} is given more than once");

            switch (name)
            {
                case "--help":
                    // The loop goes on after this, so a bad option before or after --help is still
                    // reported instead of the help text.
                    help = true;
                    continue;
                case "--headless":
                    if (inline is not null)
                        return Fail("option --headless takes no value");
                    headless = true;
                    continue;
                // Options that need a value leave the switch here. A new one must be added to this
                // list and to the value switch below.
                case "--data-dir" or "--window" or "--remote-config" or "--analytics-url" or "--frames" or "--screenshot" or "--scene" or "--ad-settings" or "--content" or "--crash-test" or "--cheat" or "--log-level" or "--log-modules":
                    break;
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }

            var value = inline;
            if (value is null)
            {
                // A following argument that starts with "--" counts as the next option, not as a
                // value; such a value has to be written as --name=value. A single dash is let
                // through: "--frames -5" reaches ReadFrames, which refuses the sign.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"option {name} needs a value");
                // Moves the index past the value, so the loop does not read it again as an option.
                value = args[++i];
            }

            // Each reader writes straight into the local of its option. The last arm stands for
            // --screenshot: a name allowed above but missing here would be read as a screenshot
            // path.
            string? error = name switch
            {
                "--data-dir" => ReadDirectory(value, out dataDir),
                "--window" => ReadWindow(value, out width, out height),
                "--remote-config" => ReadUrl(name, value, out remote),
                "--analytics-url" => ReadUrl(name, value, out analytics),
                "--frames" => ReadFrames(value, out frames),
                "--scene" => ReadScene(value, out scene),
                "--cheat" => ReadCheat(value, out cheat),
                "--content" => ReadContent(value, out content),
                "--crash-test" => ReadCrashTest(value, out crashTest),
                "--ad-settings" => ReadAdSettings(value, out adSettings),
                "--log-level" => ReadLogLevel(value, out logLevel),
                "--log-modules" => ReadLogModules(value, out logModules),
                _ => ReadScreenshot(value, out screenshot),
            };
            if (error is not null)
                return Fail(error);
        }

        // Returns before the default data folder is looked up, so help works even where HOME is
        // not set.
        if (help)
            return new LaunchParseResult(new LaunchOptions("", width, height, remote, frames, screenshot, headless, Help: true), null);
        // Checked after the loop because either option may come first.
        if (headless && screenshot is not null)
            return Fail("--screenshot needs a window and cannot be combined with --headless");

        // Has to be taken before the default is filled in, since afterwards dataDir is set in both
        // cases.
        var given = dataDir is not null;
        if (dataDir is null)
        {
            var defaultError = DefaultDataDirectory(out dataDir);
            if (defaultError is not null)
                return Fail(defaultError);
        }
        // dataDir cannot be null here: DefaultDataDirectory sets it whenever it reports no error.
        // WindowGiven comes from the names seen, because an explicit 540x960 gives the same
        // numbers as the default.
        return new LaunchParseResult(new LaunchOptions(dataDir!, width, height, remote, frames, screenshot, headless, Help: false, scene, given)
        {
            AdSettings = adSettings,
            Content = content,
            CrashTest = crashTest,
            AnalyticsUrl = analytics,
            Cheat = cheat,
            WindowGiven = seen.Contains("--window"),
            LogLevel = logLevel,
            LogModules = logModules,
        }, null);
    }

    private static string? ReadLogLevel(string value, out Microsoft.Extensions.Logging.LogLevel level)
    {
        // None marks a word that matched nothing and is turned into the error below. The match is
        // exact, so "Info" is refused.
        level = value switch
        {
            "trace" => Microsoft.Extensions.Logging.LogLevel.Trace,
            "debug" => Microsoft.Extensions.Logging.LogLevel.Debug,
            "info" => Microsoft.Extensions.Logging.LogLevel.Information,
            "warn" => Microsoft.Extensions.Logging.LogLevel.Warning,
            "error" => Microsoft.Extensions.Logging.LogLevel.Error,
            _ => Microsoft.Extensions.Logging.LogLevel.None,
        };
        return level == Microsoft.Extensions.Logging.LogLevel.None ? $"--log-level '{value}' must be one of trace, debug, info, warn, error" : null;
    }

    private static string? ReadLogModules(string value, out int? mask)
    {
        mask = null;
        // NumberStyles.None takes digits only, so a sign or a space fails and no lower bound is
        // needed. A number too large for int fails the parse as well.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 255)
            return $"--log-modules '{value}' must be a whole number from 0 to 255";
        mask = number;
        return null;
    }

    private static LaunchParseResult Fail(string message) => new(null, message);

    private static string? ReadAdSettings(string value, out string? path)
    {
        path = null;
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0', StringComparison.Ordinal) >= 0)
            return "--ad-settings needs a file path";
        if (!File.Exists(value))
            return $"--ad-settings '{value}' is not a file";
        // Made absolute so that a later change of the working directory cannot point it elsewhere.
        path = Path.GetFullPath(value);
        return null;
    }

    /// <summary>
    /// The folder need not exist yet, as GameBootstrap creates it and tests that it can be written;
    /// only a path already taken by a file is refused.
    /// </summary>
    private static string? ReadDirectory(string value, out string? dir)
    {
        dir = null;
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0', StringComparison.Ordinal) >= 0)
            return "--data-dir needs a directory path";
        try
        {
            dir = Path.GetFullPath(value);
        }
        catch (ArgumentException)
        {
            return $"--data-dir '{value}' is not a valid path";
        }
        if (File.Exists(dir))
            return $"--data-dir '{value}' is a file, not a directory";
        return null;
    }

    private static string? ReadWindow(string value, out int width, out int height)
    {
        // Both are set first because the condition below can stop before it reaches either parse.
        // "540x" fails on its empty second part, "1x2x3" on having three parts.
        width = height = 0;
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            return $"--window '{value}' must look like WIDTHxHEIGHT, e.g. 540x960";
        }
        if (width is < MinWindowSide or > MaxWindowSide || height is < MinWindowSide or > MaxWindowSide)
            return $"--window '{value}': each side must be from {MinWindowSide} to {MaxWindowSide} pixels";
        return null;
    }

    private static string? ReadUrl(string option, string value, out Uri? url)
    {
        // Being absolute is not enough: a file or ftp address parses too, so the scheme is tested
        // and the parsed url is cleared again on refusal.
        if (!Uri.TryCreate(value, UriKind.Absolute, out url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            url = null;
            return $"{option} '{value}' must be an absolute http or https address";
        }
        return null;
    }

    private static string? ReadFrames(string value, out long frames)
    {
        // Zero is what Parse keeps when the option is absent, so an explicit 0 is refused rather
        // than taken for that.
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
        {
            frames = 0;
            return $"--frames '{value}' must be a whole number of at least 1";
        }
        return null;
    }

    /// <summary>
    /// Checks only the form of the name. Whether such a scene exists and can be started alone is
    /// decided in GameBootstrap, once the runtime knows its scenes.
    /// </summary>
    private static string? ReadScene(string value, out string? scene)
    {
        scene = null;
        if (value.Length == 0 || value.Length > 64 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            return $"--scene '{value}' must be a scene name (letters, digits, '_' or '-')";
        scene = value;
        return null;
    }

    private static string? ReadCheat(string value, out string? cheat)
    {
        cheat = null;
        // Control characters include line breaks and tabs. The ';' separators pass untouched and
        // are split by DebugConsoleHost.
        if (string.IsNullOrWhiteSpace(value) || value.Length > 1000 || value.Any(char.IsControl))
            return $"--cheat '{value}' must be one or more console commands on one line, e.g. \"SetLevel 40\"";
        cheat = value;
        return null;
    }

    /// <summary>
    /// CrashTest.Run treats whatever is not "main" as the worker case, so a misspelt word has to be
    /// stopped here.
    /// </summary>
    private static string? ReadCrashTest(string value, out string? where)
    {
        where = value is "main" or "worker" ? value : null;
        return where is null ? $"--crash-test '{value}' must be main or worker" : null;
    }

    private static string? ReadContent(string value, out string? dir)
    {
        dir = null;
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0', StringComparison.Ordinal) >= 0)
            return "--content needs a directory path";
        // Kept apart from dir, so dir stays null until the folder is known to exist.
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (ArgumentException)
        {
            return $"--content '{value}' is not a valid path";
        }
        if (!Directory.Exists(full))
            return $"--content '{value}' is not an existing directory";
        dir = full;
        return null;
    }

    private static string? ReadScreenshot(string value, out string? path)
    {
        path = null;
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0', StringComparison.Ordinal) >= 0)
            return "--screenshot needs a file path";
        // The extension may be in any case. An existing file of that name is accepted, a directory
        // is not.
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot '{value}' must name a .png file";
        try
        {
            path = Path.GetFullPath(value);
        }
        catch (ArgumentException)
        {
            return $"--screenshot '{value}' is not a valid path";
        }
        if (Directory.Exists(path))
            return $"--screenshot '{value}' is a directory";
        return null;
    }

    /// <summary>
    /// Tries XDG_DATA_HOME, then HOME: with only HOME=/home/u the result is
    /// /home/u/.local/share/OneStroke. An empty variable counts as unset.
    /// </summary>
    private string? DefaultDataDirectory(out string? dir)
    {
        dir = null;
        var xdg = _environment("XDG_DATA_HOME");
        // The base directory rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            dir = Path.Combine(xdg, "OneStroke");
            return null;
        }
        var home = _environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            return "no data directory: HOME is not set; pass --data-dir DIR";
        dir = Path.Combine(home, ".local", "share", "OneStroke");
        return null;
    }
}

/*
 * Checks how LaunchParser turns arguments and environment variables into LaunchOptions, or into a
 * single error message. The parser gets its environment through a lookup function, so these tests
 * supply their own values and do not depend on the machine's variables. Parse covers the usual
 * case of a home folder without XDG_DATA_HOME; tests that need another environment call Parser
 * directly. A successful result is read through Options, a failed one through Succeeded and Error.
 */
using OneStroke.CommandLine;

namespace OneStroke.Tests.CommandLine;

public sealed class LaunchParserTests
{
    /// <summary>
    /// Null stands for a variable that is not set, and other names also give null.
    /// </summary>
    private static LaunchParser Parser(string? xdg = null, string? home = "/home/player") =>
        new(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });

    private static LaunchParseResult Parse(params string[] args) => Parser().Parse(args);

    [Fact]
    public void No_arguments_give_the_portrait_window_and_the_default_data_folder()
    {
        var o = Parse().Options!;
        // The whole options object is compared, so a changed default fails here. With no
        // XDG_DATA_HOME, the folder is HOME plus .local/share/OneStroke.
        Assert.Equal(new LaunchOptions("/home/player/.local/share/OneStroke", 540, 960, null, 0, null, false, false, DataDirectoryGiven: false), o);
        Assert.True(Parse("--data-dir", "/tmp/x").Options!.DataDirectoryGiven);
        // An absolute XDG_DATA_HOME wins over HOME: /data gives /data/OneStroke.
        Assert.Equal("/data/OneStroke", Parser(xdg: "/data").Parse([]).Options!.DataDirectory);
        // A relative XDG_DATA_HOME is not a base directory.
        Assert.Equal("/home/player/.local/share/OneStroke", Parser(xdg: "rel").Parse([]).Options!.DataDirectory);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The ending .PNG is accepted in capitals, and the path is kept as it was typed.
        var o = Parse("--data-dir", "/tmp/d", "--window", "720x1280", "--remote-config", "https://cfg.example/c.json",
            "--frames", "30", "--screenshot", "/tmp/shot.PNG").Options!;
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        // A size asked for wins over the one the window remembers; without one the remembered size is used.
        Assert.True(o.WindowGiven);
        Assert.False(Parse("--data-dir", "/tmp/d").Options!.WindowGiven);
        Assert.Equal("https://cfg.example/c.json", o.RemoteConfig!.AbsoluteUri);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/shot.PNG", o.Screenshot);
        Assert.False(o.Headless);

        Assert.Equal("Demo", Parse("--scene", "Demo").Options!.Scene);
        // The parser hands the text on whole; it does not split it at the semicolon.
        Assert.Equal("SetLevel 40; Connect", Parse("--cheat", "SetLevel 40; Connect").Options!.Cheat);
        Assert.Null(Parse().Options!.Cheat);
        // The temp folder is used because the option demands an existing directory. The trailing
        // slash is trimmed on both sides so that it cannot decide the comparison.
        Assert.Equal(Path.GetTempPath().TrimEnd('/'), Parse("--content", Path.GetTempPath()).Options!.Content!.TrimEnd('/'));
        Assert.Null(Parse().Options!.Content);
        // The other spelling, name=value in one argument, must give the same results as a name
        // followed by its value.
        var h = Parse("--headless", "--frames=5", "--window=300x400").Options!;
        Assert.True(h.Headless);
        Assert.Equal(5, h.Frames);
        Assert.Equal(300, h.WindowWidth);
        Assert.True(h.WindowGiven);
        Assert.True(Parse("--help").Options!.Help);
        // Asking for help does not stop the check of what follows: an unknown option after -h
        // still fails.
        Assert.False(Parse("-h", "--bogus").Succeeded);

        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Information, Parse().Options!.LogLevel);
        Assert.Null(Parse().Options!.LogModules);
        var logs = Parse("--log-level", "debug", "--log-modules", "4").Options!;
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Debug, logs.LogLevel);
        Assert.Equal(4, logs.LogModules);
    }

    /// <summary>
    /// Each row is the exact message, then the arguments, which xUnit gathers into the params
    /// array. The edges matter: a following option such as --headless is not taken as the value of
    /// --window, while -3 after --frames is taken and then refused for its range. A side of 50 is
    /// below the minimum of 100, and 256 is one above the highest module value.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fps'", "--fps", "60")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --window needs a value", "--window", "--headless")]
    [InlineData("--frames '0' must be a whole number of at least 1", "--frames", "0")]
    [InlineData("--frames '-3' must be a whole number of at least 1", "--frames", "-3")]
    [InlineData("--frames 'ten' must be a whole number of at least 1", "--frames", "ten")]
    [InlineData("--window '540' must look like WIDTHxHEIGHT, e.g. 540x960", "--window", "540")]
    [InlineData("--window '540x-960' must look like WIDTHxHEIGHT, e.g. 540x960", "--window", "540x-960")]
    [InlineData("--window '50x960': each side must be from 100 to 8192 pixels", "--window", "50x960")]
    [InlineData("--window '540x99999': each side must be from 100 to 8192 pixels", "--window", "540x99999")]
    [InlineData("--remote-config 'ftp://host/x' must be an absolute http or https address", "--remote-config", "ftp://host/x")]
    [InlineData("--remote-config 'config.json' must be an absolute http or https address", "--remote-config", "config.json")]
    [InlineData("--screenshot '/tmp/shot.jpg' must name a .png file", "--screenshot", "/tmp/shot.jpg")]
    [InlineData("--screenshot needs a window and cannot be combined with --headless", "--headless", "--screenshot", "/tmp/a.png")]
    [InlineData("option --frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a directory path", "--data-dir", " ")]
    [InlineData("--scene '../Limbo' must be a scene name (letters, digits, '_' or '-')", "--scene", "../Limbo")]
    [InlineData("--cheat ' ' must be one or more console commands on one line, e.g. \"SetLevel 40\"", "--cheat", " ")]
    [InlineData("--cheat 'SetLevel 1\nBomber' must be one or more console commands on one line, e.g. \"SetLevel 40\"", "--cheat", "SetLevel 1\nBomber")]
    [InlineData("--content '/nonexistent/onestroke-content' is not an existing directory", "--content", "/nonexistent/onestroke-content")]
    [InlineData("--content needs a directory path", "--content", "")]
    [InlineData("--log-level 'verbose' must be one of trace, debug, info, warn, error", "--log-level", "verbose")]
    [InlineData("--log-modules '256' must be a whole number from 0 to 255", "--log-modules", "256")]
    [InlineData("--log-modules '-1' must be a whole number from 0 to 255", "--log-modules=-1")]
    public void Bad_options_give_one_message_naming_the_option(string message, params string[] args)
    {
        var result = Parse(args);
        Assert.False(result.Succeeded);
        Assert.Equal(message, result.Error);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused_and_no_home_needs_an_explicit_one()
    {
        // The call creates the file, so the path exists but is no directory. Its name differs on
        // each run, hence only a part of the message is compared.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Contains("is a file", Parse("--data-dir", file).Error);
        }
        finally
        {
            File.Delete(file);
        }
        // A missing HOME is an error only when the default folder is needed; with --data-dir the
        // same environment succeeds.
        Assert.Equal("no data directory: HOME is not set; pass --data-dir DIR", Parser(home: null).Parse([]).Error);
        Assert.True(Parser(home: null).Parse(["--data-dir", "/tmp/x"]).Succeeded);
    }
}

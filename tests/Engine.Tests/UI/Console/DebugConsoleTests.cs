/*
 * Drives a DebugConsole through simulated keys, typed text and frames, and checks what it runs,
 * remembers and shows. Fixture wires the console to a PointerRig, a command set and a LogTail.
 * Input set on the rig's device is followed by a frame before a test looks at its effect. Tests
 * read History for the remembered lines and Shown for the text in the scene.
 */
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Tests.Input;
using OneStroke.Engine.UI;
using OneStroke.Engine.UI.Console;

namespace OneStroke.Engine.Tests.UI.Console;

public sealed class DebugConsoleTests
{
    private sealed class Target
    {
        public List<int> Levels { get; } = [];

        [ConsoleCommand]
        public void SetLevel(int level) => Levels.Add(level);
    }

    /// <summary>Writes every line into the tail the console reads, stamped as the game's log sink does.</summary>
    private sealed class TailLogger(LogTail tail) : Microsoft.Extensions.Logging.ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

        /// <summary>
        /// Whatever is logged here lands in the tail the console itself reads, so a message the
        /// console logs comes back to it as a log line.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) => tail.Add($"12:00:00.000 {logLevel} DebugConsole: {formatter(state, exception)}");
    }

    private sealed class Fixture
    {
        /// <summary>
        /// The property initialisers have run before this body, so the rig, commands and tail exist
        /// when Attach receives them. The closing frame means each test starts with a console that
        /// has been through one update.
        /// </summary>
        public Fixture(bool logToTail = false)
        {
            Commands.Add(Target);
            Console = Rig.World.CreateObject("Console").AddComponent<DebugConsole>();
            Console.Attach(Commands, Rig.Input, Rig.Device, Tail, logToTail ? new TailLogger(Tail) : NullLogger.Instance);
            Rig.Frame();
        }

        public PointerRig Rig { get; } = new(log: false);

        public Target Target { get; } = new();

        public ConsoleCommandSet Commands { get; } = new();

        public LogTail Tail { get; } = new();

        public DebugConsole Console { get; }

        /// <summary>
        /// Joins the text of the console's whole subtree, inactive objects included, so a test can
        /// search for a fragment without knowing which Text holds it.
        /// </summary>
        public string Shown
        {
            get
            {
                var texts = new List<Text>();
                Console.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
                return string.Join("|", texts.Select(t => t.Value));
            }
        }

        /// <summary>Holds a key for one frame and lets it go the next.</summary>
        public void Tap(Key key)
        {
            Rig.Device.KeyDown(key);
            Rig.Frame();
            Rig.Device.KeyUp(key);
            Rig.Frame();
        }

        /// <summary>
        /// Sends characters, not key presses; Tap covers keys. A test that needs both, such as
        /// holding W while typing, drives the two separately.
        /// </summary>
        public void Type(string text)
        {
            Rig.Device.Type(text);
            Rig.Frame();
        }
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Grave)]
    public void Its_key_opens_it_over_the_game_and_closes_it_again(Key key)
    {
        var f = new Fixture();
        Assert.False(f.Console.IsOpen);

        f.Tap(key);
        Assert.True(f.Console.IsOpen);
        // The modal state opens and closes together with the console.
        Assert.True(f.Rig.Input.Modal.IsOpen);

        f.Tap(key);
        Assert.False(f.Console.IsOpen);
        Assert.False(f.Rig.Input.Modal.IsOpen);
    }

    [Fact]
    public void While_open_the_game_reads_no_keys_and_a_typed_line_runs_on_enter()
    {
        var f = new Fixture();
        f.Tap(Key.F1);

        // W is held on the device while the console is open, yet the game's keyboard must report
        // it as up.
        f.Rig.Device.KeyDown(Key.W);
        // The leading backtick belongs to the key that toggles the console and must not reach the
        // line. Backspace then removes the w and "2" is added: "SetLevel 4w" becomes "SetLevel 4",
        // then "SetLevel 42".
        f.Type("`SetLevel 4w");
        Assert.False(f.Rig.Input.Keyboard.IsDown(Key.W));
        f.Rig.Device.KeyUp(Key.W);
        f.Tap(Key.Backspace);
        f.Type("2");
        Assert.Equal("SetLevel 42", f.Console.Typing);
        Assert.Contains("> SetLevel 42_", f.Shown, StringComparison.Ordinal);

        f.Tap(Key.Enter);
        Assert.Equal([42], f.Target.Levels);
        Assert.Equal("", f.Console.Typing);
        Assert.Contains("> SetLevel 42", f.Console.History.Lines);

        // Enter emptied the line; Up brings the last one back for editing.
        f.Tap(Key.Up);
        Assert.Equal("SetLevel 42", f.Console.Typing);
        f.Tap(Key.Escape);
        Assert.False(f.Console.IsOpen);
    }

    [Fact]
    public void It_shows_the_log_and_the_help_and_what_was_refused()
    {
        var f = new Fixture();
        // Added while the console is closed, and still expected as the first history line.
        f.Tail.Add("before the console opened");
        f.Tap(Key.F1);
        f.Tail.Add("while it is open");
        f.Rig.Frame();

        f.Console.Run("help");
        f.Console.Run("Jump");
        f.Rig.Frame();

        // The whole list is compared, so an extra or repeated line fails the test. The logger here
        // discards everything, so the refusal can only come from the console itself.
        Assert.Equal(
            ["before the console opened", "while it is open", "> help", "  SetLevel level:whole number", "> Jump", "No command \"Jump\"; \"help\" lists them."],
            f.Console.History.Lines);
        Assert.Contains("while it is open", f.Shown, StringComparison.Ordinal);
        Assert.Contains("No command \"Jump\"", f.Shown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_line_shows_once_though_the_log_brings_it_back()
    {
        // With the logger writing to the tail, a refusal could reach the history twice: directly
        // from Run and again through the log.
        var f = new Fixture(logToTail: true);
        f.Tap(Key.F1);

        f.Console.Run("Jump");
        f.Console.Run("SetLevel forty");
        f.Rig.Frame();
        // A later, unrelated log line must still appear, so leaving out the echo may not swallow
        // what follows it.
        f.Tail.Add("12:00:00.001 Information Game: after them");
        f.Rig.Frame();

        var lines = f.Console.History.Lines.ToList();
        Assert.Equal(1, lines.Count(l => l.Contains("No command \"Jump\"", StringComparison.Ordinal)));
        Assert.Equal(1, lines.Count(l => l.Contains("'forty' is not a whole number", StringComparison.Ordinal)));
        Assert.Contains("12:00:00.001 Information Game: after them", lines);
    }

    /// <summary>
    /// "\n\r", "\r\n" and a lone "\r" each count as one break, while "\n\n" leaves an empty line
    /// between. A break at the very end adds no line. A tab becomes four spaces, and another
    /// control character its hex code, so U+0007 shows as \x07.
    /// </summary>
    [Theory]
    [InlineData("sending event 'x' with parameters:\n\rstep - 5\n\r", new[] { "sending event 'x' with parameters:", "step - 5" })]
    [InlineData("one\r\ntwo\rthree\n\nfive", new[] { "one", "two", "three", "", "five" })]
    [InlineData("a\tb\u0007c", new[] { "a    b\\x07c" })]
    public void A_log_line_with_line_breaks_or_control_characters_shows_as_plain_lines(string logged, string[] shown)
    {
        var f = new Fixture();
        f.Tail.Add(logged);
        f.Tap(Key.F1);

        Assert.Equal(shown, f.Console.History.Lines);
        Assert.All(f.Console.History.Lines, l => Assert.DoesNotContain(l, char.IsControl));
    }
}

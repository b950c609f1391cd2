/*
 * Checks how a typed console line becomes a method call. Each test but the last registers a Target
 * with a new ConsoleCommandSet; most then pass lines to Run and compare the result it hands back
 * with the entries the target's methods left in Calls. The refusal rows rely on Calls staying
 * empty, so every marked method there that returns normally must record itself. The last theory
 * exercises ConsoleLine.Split alone, without a command set.
 */
using OneStroke.Engine.UI.Console;

namespace OneStroke.Engine.Tests.UI.Console;

public sealed class ConsoleCommandSetTests
{
    public enum Mode
    {
        Slow,
        Fast,
    }

    /// <summary>Commands that record what they were called with.</summary>
    private sealed class Target
    {
        /// <summary>
        /// An entry holds the method name and the converted arguments, so one comparison shows
        /// which method ran and which values it got.
        /// </summary>
        public List<string> Calls { get; } = [];

        [ConsoleCommand]
        public void SetLevel(int level) => Calls.Add($"SetLevel {level}");

        [ConsoleCommand]
        public void Say(string text, bool loud) => Calls.Add($"Say {text} {loud}");

        /// <summary>
        /// The invariant culture keeps 1.5 written with a dot; under a comma culture the expected
        /// "Speed 1.5 Fast" would not match.
        /// </summary>
        [ConsoleCommand]
        public void Speed(float factor, Mode mode) => Calls.Add($"Speed {factor.ToString(System.Globalization.CultureInfo.InvariantCulture)} {mode}");

        [ConsoleCommand]
        public void Boom() => throw new InvalidOperationException("kaput");

        [ConsoleCommand]
        public async Task Later()
        {
            // Yielding returns the task to the caller unfinished, so the entry is added only in
            // the continuation.
            await Task.Yield();
            Calls.Add("Later");
        }

        /// <summary>
        /// Covers a range with both ends and one with only a minimum. The long lets 99999999999
        /// through, which an int could not hold.
        /// </summary>
        [ConsoleCommand]
        public void Pick([ConsoleRange(1, 3)] int slot, [ConsoleRange(0)] long count) => Calls.Add($"Pick {slot} {count}");

        /// <summary>
        /// Carries no attribute, so typing its name must be refused like an unknown command.
        /// </summary>
        public void NotACommand() => Calls.Add("NotACommand");
    }

    /// <summary>
    /// Names match in any case, surplus spaces are ignored, and quotes join words into one
    /// argument. Slots 1 and 3 both pass, so the range includes its ends.
    /// </summary>
    [Theory]
    [InlineData("SetLevel 40", "SetLevel 40")]
    [InlineData("setlevel -3", "SetLevel -3")]
    [InlineData("  SetLevel   7  ", "SetLevel 7")]
    [InlineData("Say \"two words\" true", "Say two words True")]
    [InlineData("Say x FALSE", "Say x False")]
    [InlineData("Speed 1.5 fast", "Speed 1.5 Fast")]
    [InlineData("Pick 1 0", "Pick 1 0")]
    [InlineData("Pick 3 99999999999", "Pick 3 99999999999")]
    public void A_typed_line_calls_its_command_with_the_arguments_read_as_their_types(string line, string call)
    {
        var target = new Target();
        var commands = new ConsoleCommandSet();
        commands.Add(target);

        var result = commands.Run(line);

        Assert.True(result.HasRun, result.Message);
        Assert.Equal([call], target.Calls);
    }

    /// <summary>
    /// Messages are matched as fragments, so a row may give only the telling part. 99999999999
    /// exceeds int.MaxValue (2147483647) and is refused just as a word is. "Speed 1 1" fails
    /// although 1 is the numeric value of Fast: an enum is read by name only.
    /// </summary>
    [Theory]
    [InlineData("", "Type a command")]
    [InlineData("Jump", "No command \"Jump\"")]
    [InlineData("NotACommand", "No command \"NotACommand\"")]
    [InlineData("SetLevel", "SetLevel takes 1 argument(s): SetLevel level:whole number")]
    [InlineData("SetLevel 1 2", "SetLevel takes 1 argument(s)")]
    [InlineData("SetLevel forty", "SetLevel: 'forty' is not a whole number for level")]
    [InlineData("SetLevel 99999999999", "SetLevel: '99999999999' is not a whole number for level")]
    [InlineData("SetLevel 1.5", "is not a whole number")]
    [InlineData("Say hi maybe", "Say: 'maybe' is not a true/false for loud")]
    [InlineData("Speed NaN slow", "Speed: 'NaN' is not a number for factor")]
    [InlineData("Speed 1 1", "Speed: '1' is not a Slow|Fast for mode")]
    [InlineData("Pick 0 1", "Pick: '0' is not a whole number from 1 to 3 for slot")]
    [InlineData("Pick 4 1", "Pick: '4' is not a whole number from 1 to 3 for slot")]
    [InlineData("Pick 2 -5", "Pick: '-5' is not a whole number of at least 0 for count")]
    [InlineData("Pick", "Pick takes 2 argument(s): Pick slot:whole number from 1 to 3 count:whole number of at least 0")]
    public void A_line_that_does_not_fit_is_refused_with_what_is_wrong_and_nothing_runs(string line, string message)
    {
        var target = new Target();
        var commands = new ConsoleCommandSet();
        commands.Add(target);

        var result = commands.Run(line);

        Assert.False(result.HasRun);
        Assert.Contains(message, result.Message, StringComparison.Ordinal);
        Assert.Empty(target.Calls);
    }

    [Fact]
    public async Task A_command_that_throws_is_reported_and_an_async_one_hands_back_its_task()
    {
        var target = new Target();
        var commands = new ConsoleCommandSet();
        commands.Add(target);

        var boom = commands.Run("Boom");
        Assert.Equal("Boom failed: kaput", boom.Message);
        // The exception does not leave Run; it comes back in Error with its own type.
        Assert.IsType<InvalidOperationException>(boom.Error);

        var later = commands.Run("Later");
        Assert.NotNull(later.Pending);
        // Only after this await is the entry certain to be in Calls.
        await later.Pending!;
        Assert.Equal(["Later"], target.Calls);
    }

    [Fact]
    public void Usage_lists_every_marked_method_in_order_with_its_arguments_and_a_name_is_taken_once()
    {
        var commands = new ConsoleCommandSet();
        commands.Add(new Target());

        // The order is alphabetical rather than declared: Boom comes first although SetLevel is
        // declared first.
        Assert.Equal(
            ["Boom", "Later", "Pick slot:whole number from 1 to 3 count:whole number of at least 0", "Say text:text loud:true/false", "SetLevel level:whole number", "Speed factor:number mode:Slow|Fast"],
            commands.Usage);
        // A second Target brings the same command names, so Add throws instead of replacing the
        // first.
        Assert.Throws<InvalidOperationException>(() => commands.Add(new Target()));
    }

    /// <summary>
    /// An empty pair of quotes still yields a word, an unclosed quote runs to the end of the line,
    /// and spaces alone yield no words.
    /// </summary>
    [Theory]
    [InlineData("a b  c", new[] { "a", "b", "c" })]
    [InlineData("say \"x y\" z", new[] { "say", "x y", "z" })]
    [InlineData("say \"\"", new[] { "say", "" })]
    [InlineData("say \"open to the end", new[] { "say", "open to the end" })]
    [InlineData("   ", new string[0])]
    public void A_line_splits_into_words_with_quotes_keeping_spaces(string line, string[] words) =>
        Assert.Equal(words, ConsoleLine.Split(line));
}

using OneStroke.Engine.Platform;

namespace OneStroke.Engine.Tests.Platform;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-window-memory-").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void What_was_saved_comes_back_and_no_file_is_no_placement_without_a_word()
    {
        var memory = new WindowMemory(_dir, _log.Add);
        Assert.Null(memory.Load());
        memory.Save(new WindowPlacement(400, 700, -1200, 35, true));
        Assert.Equal(new WindowPlacement(400, 700, -1200, 35, true), new WindowMemory(_dir, _log.Add).Load());
        Assert.Empty(_log);
        Assert.Equal([Path.Combine(_dir, WindowMemory.FileName)], Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("", "is not valid JSON")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("""{ "Width": 400, "Height": 700, "X": 0, "Y": 0 }""", "has no true or false \"Fullscreen\"")]
    [InlineData("""{ "Width": 40, "Height": 700, "X": 0, "Y": 0, "Fullscreen": false }""", "has \"Width\": 40, not from 100 to 8192 pixels")]
    [InlineData("""{ "Width": 400, "Height": 90000, "X": 0, "Y": 0, "Fullscreen": false }""", "has \"Height\": 90000")]
    [InlineData("""{ "Width": 400.5, "Height": 700, "X": 0, "Y": 0, "Fullscreen": false }""", "has \"Width\": 400.5, not a whole number")]
    [InlineData("""{ "Width": 400, "Height": 700, "X": "left", "Y": 0, "Fullscreen": false }""", "has \"X\": \"left\", not a whole number")]
    [InlineData("""{ "Width": 400, "Height": 700, "X": 0, "Y": 99999999, "Fullscreen": false }""", "has \"Y\": 99999999, not a position on any desktop")]
    [InlineData("""{ "Width": 400, "Height": 700, "Y": 0, "Fullscreen": false }""", "has no \"X\"")]
    [InlineData("""{ "Width": 400, "Height": 700, "X": 0, "Y": 0, "Fullscreen": 1 }""", "has no true or false \"Fullscreen\"")]
    public void A_bad_file_is_one_line_naming_it_and_no_placement(string text, string why)
    {
        var path = Path.Combine(_dir, WindowMemory.FileName);
        File.WriteAllText(path, text);
        Assert.Null(new WindowMemory(_dir, _log.Add).Load());
        var line = Assert.Single(_log);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        // Nothing is lost by reading: the file stays for the player to look at until the next save replaces it.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_one_line_not_an_exception()
    {
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var memory = new WindowMemory(blocked, _log.Add);
        memory.Save(new WindowPlacement(400, 700, 0, 0, false));
        Assert.Contains("not written", Assert.Single(_log), StringComparison.Ordinal);
    }

    // Two screens side by side: 1920x1080 at the origin and 1280x1024 to its right.
    private static readonly ScreenArea[] Screens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(1900, 50, true)]          // across the seam: its top-right corner is on the second screen
    [InlineData(3150, 50, true)]          // mostly past the right edge, its grab corner still on it
    [InlineData(3200, 50, false)]         // right of every screen
    [InlineData(100, 1050, false)]        // its top strip below the first screen's bottom
    [InlineData(-352, 0, true)]           // its top-right corner just on the first screen
    [InlineData(-353, 0, false)]
    [InlineData(2500, 1000, false)]       // below the shorter second screen
    [InlineData(5000, 5000, false)]
    public void A_window_counts_as_on_a_screen_while_a_corner_of_its_top_edge_can_be_grabbed(int x, int y, bool on)
    {
        Assert.Equal(on, new WindowPlacement(400, 700, x, y, false).IsOnScreen(Screens));
    }

    [Fact]
    public void Without_any_screen_no_position_is_on_one()
    {
        Assert.False(new WindowPlacement(400, 700, 0, 0, false).IsOnScreen([]));
    }
}

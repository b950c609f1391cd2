using OneStroke.Engine.Platform.Raylib;

namespace OneStroke.Engine.Tests.Input.QuickClicks;

public sealed class XiRawButtonListenerTests
{
    [Fact]
    public void A_display_that_does_not_open_gives_one_line_and_a_silent_listener()
    {
        const string display = ":4711";
        var lines = new List<string>();
        using var listener = new XiRawButtonListener(lines.Add, display);
        var recovery = new XiClickRecovery();

        listener.Drain(recovery);
        listener.Dispose();

        Assert.False(listener.IsListening);
        var line = Assert.Single(lines);
        Assert.Contains("unavailable", line, StringComparison.Ordinal);
        Assert.Contains(display, line, StringComparison.Ordinal);
        // Nothing was fed: raylib's own state passes through.
        Assert.False(recovery.Step(raylibDown: false, pointerInside: true));
        Assert.True(recovery.Step(raylibDown: true, pointerInside: true));
    }
}

/*
 * Covers what XiRawButtonListener does when its display cannot be opened, and how the pointer
 * mapping decides which physical button is the primary one. A failed open must cost one log line
 * and leave raylib's button state in charge.
 */
using OneStroke.Engine.Platform.Raylib;

namespace OneStroke.Engine.Tests.Input.QuickClicks;

public sealed class XiRawButtonListenerTests
{
    [Fact]
    public void A_display_that_does_not_open_gives_one_line_and_a_silent_listener()
    {
        // The test needs a machine where no display of this number runs. The name must also turn
        // up in the log line.
        const string display = ":4711";
        var lines = new List<string>();
        using var listener = new XiRawButtonListener(lines.Add, display);
        var recovery = new XiClickRecovery();

        // Both calls must work after the failed open. The using statement disposes the listener
        // once more at the end, so Dispose has to be repeatable.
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

    // Raw events name the physical button; the click the player means is the one mapped to 1.
    [Theory]
    [InlineData(1, new byte[] { 1, 2, 3, 4, 5 }, true)]
    [InlineData(3, new byte[] { 1, 2, 3, 4, 5 }, false)]
    [InlineData(1, new byte[] { 3, 2, 1, 4, 5 }, false)]
    [InlineData(3, new byte[] { 3, 2, 1, 4, 5 }, true)]
    [InlineData(4, new byte[] { 1, 2, 3 }, false)]
    [InlineData(0, new byte[] { 1, 2, 3 }, false)]
    [InlineData(1, new byte[0], true)]
    [InlineData(2, new byte[0], false)]
    public void The_primary_button_follows_the_pointer_mapping(int physical, byte[] map, bool primary) =>
        Assert.Equal(primary, XiRawButtonListener.IsPrimary(physical, map));
}

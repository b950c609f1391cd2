/*
 * Checks how window focus turns into pause and resume events, first by feeding ApplicationPause
 * directly and then through a GameHost that passes on the platform's focus each frame.
 */
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Tests.Hosting;

public sealed class ApplicationPauseTests
{
    /// <summary>
    /// Each digit is one frame, 1 meaning focused. In "1 1 0 0 1" only the third and fifth frames
    /// change the state, so repeated values raise no event.
    /// </summary>
    [Theory]
    [InlineData("1 1 0 0 1", "paused resumed")]
    [InlineData("0 0 1 0 1", "paused resumed")] // a window that never had the focus is not paused
    [InlineData("1 1 1", "")]
    [InlineData("1 0 1 0 1", "paused resumed paused resumed")]
    public void Losing_the_focus_pauses_and_getting_it_back_resumes(string focus, string expected)
    {
        var pause = new ApplicationPause();
        var seen = new List<string>();
        pause.Changed += paused => seen.Add(paused ? "paused" : "resumed");

        foreach (var frame in focus.Split(' '))
            pause.Update(frame == "1");

        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void The_host_tells_the_pause_the_window_focus_at_the_start_of_every_frame()
    {
        var platform = new HeadlessPlatform();
        var pause = new ApplicationPause();
        var host = new GameHost(platform, new World(platform.Screen), new SceneManager(new World(platform.Screen)),
            new FramePhases { UpdateFocus = pause.Update });

        // A focused frame has to come first, since a window that has not yet had the focus does
        // not count as paused.
        host.RunFrame();
        platform.IsFocused = false;
        host.RunFrame();
        Assert.True(pause.IsPaused);
        platform.IsFocused = true;
        host.RunFrame();

        Assert.False(pause.IsPaused);
    }
}

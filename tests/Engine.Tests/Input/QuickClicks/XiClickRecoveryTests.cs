/*
 * Replays scripted frames against XiClickRecovery and compares the button state it reports on each
 * of them. A frame first feeds its raw presses and releases, then calls Step once with raylib's
 * button and whether the pointer is inside. One recovery object lives through a whole row, since a
 * raw click is matched with what raylib reports in neighbouring frames.
 */
using OneStroke.Engine.Platform.Raylib;

namespace OneStroke.Engine.Tests.Input.QuickClicks;

public sealed class XiClickRecoveryTests
{
    // One token per frame: the raw events drained that frame (P press, R release), then raylib's button
    // (D down, u up), then "x" when the pointer is outside the window or it lost focus.
    // Expected: the button state reported each frame, 1 = down.
    [Theory]
    [InlineData("press and release between two samples, raylib never sees it", "PRu u u u", "0100")]
    [InlineData("raylib sees the press in the same frame", "PRD u u u", "1000")]
    [InlineData("raylib sees the press a frame after the raw stream", "PRu D u u", "0100")]
    [InlineData("raylib sees the press a frame before the raw stream", "D PRu u u", "1000")]
    [InlineData("a held press raylib sees is passed through untouched", "PD D D Ru u", "11100")]
    [InlineData("a press raylib sees late and holds", "Pu D Ru u u", "01000")]
    [InlineData("press and release split over two frames, both lost", "Pu Ru u u u", "00100")]
    [InlineData("a lost click away from the window is not ours", "PRu ux u", "000")]
    [InlineData("the pointer was outside at the press but is inside a frame later", "PRux u u", "010")]
    [InlineData("two lost clicks in one frame play back one after the other", "PRPRu u u u u u", "010100")]
    [InlineData("a release whose press came before listening", "Ru u u", "000")]
    [InlineData("raylib's early-press credit lasts one frame only", "D u u PRu u u", "100010")]
    [InlineData("raylib sees a lost-looking click late and holds it", "PRu D D u u", "01100")]
    public void Reports_a_click_raylib_lost_once_and_a_click_it_saw_never_twice(string why, string frames, string expected)
    {
        var recovery = new XiClickRecovery();
        var tokens = frames.Split(' ');
        // Guards the row itself: one expected digit for each frame token.
        Assert.Equal(expected.Length, tokens.Length);
        var reported = new char[tokens.Length];
        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            // Letters are fed in order, so "PRPRu" delivers two whole clicks before that frame's
            // single Step. D, u and x are passed over here and read below.
            foreach (var c in token)
            {
                if (c == 'P')
                    recovery.RawPress();
                else if (c == 'R')
                    recovery.RawRelease();
            }
            // For "PRu u u u" the first Step gives 0 and the second 1: a lost click shows one
            // frame late, so a raylib press arriving in that next frame merges with it instead of
            // counting twice.
            reported[i] = recovery.Step(token.Contains('D'), !token.Contains('x')) ? '1' : '0';
        }
        Assert.True(expected == new string(reported), $"{why}: expected {expected}, reported {new string(reported)}");
    }
}

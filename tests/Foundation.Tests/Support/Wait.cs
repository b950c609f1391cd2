/*
 * Polls a condition about every 5 ms and fails the test by assertion once the deadline has passed.
 */
namespace Kelvarn.Foundation.Tests.Support;

internal static class Wait
{
    public static async Task Until(Func<bool> condition, string what, int seconds = 20)
    {
        var deadline = Environment.TickCount64 + seconds * 1000L;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, $"waited {seconds} s for {what}");
            await Task.Delay(5);
        }
    }
}

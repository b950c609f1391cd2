/*
 * Runs the game scene in a LimboRig and checks what the settings card says about the daily puzzle
 * and how the statistics card stacks on it. The tests reach the rows through the Rows helper,
 * which opens a new settings card and runs a frame before looking for them. The rig's DailyRecord
 * and the card share today's entry, so changing the record and reopening the card shows the new
 * state.
 */
using Code.Daily;
using Code.UI.Elements;
using Code.UI.Window;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Input;
using OneStroke.Game.Tests.Flow.Support;

namespace OneStroke.Game.Tests.UI;

/// <summary>The settings card's daily rows over a real game scene: today's state, and the statistics card over the settings card.</summary>
public sealed class SettingsDailyRowsTests
{
    [Fact]
    public void The_daily_row_shows_new_until_today_is_solved_then_its_time()
    {
        using var rig = new LimboRig();
        rig.Start();
        Assert.Equal(SettingDailyRows.New, Rows(rig).DailyState!.Value);
        // Each reading comes from a new card, so the old one is closed before the record changes.
        rig.UIFactory.CloseOverScreen();

        var today = DateOnly.FromDateTime(TimeProvider.System.GetLocalNow().DateTime);
        var record = rig.Project.Resolve<DailyRecord>();
        record.Start(today, TimeProvider.System.GetLocalNow());
        // Starting today's puzzle is not enough to leave the "new" state; only a solve does that.
        Assert.Equal(SettingDailyRows.New, Rows(rig).DailyState!.Value);
        rig.UIFactory.CloseOverScreen();

        record.Solve(today, 83_400, 1, TimeProvider.System.GetLocalNow());
        // 83,400 ms is 83.4 s, shown as 1 minute 23 seconds with the fraction dropped.
        Assert.Equal("1:23", Rows(rig).DailyState!.Value);
        // A second record built on the same folder finds the time, so it was written out and not
        // only held in memory.
        Assert.Equal(83_400, new DailyRecord(rig.DataDirectory, NullLogger.Instance).Find(today)!.Milliseconds);
    }

    [Fact]
    public void Statistics_opens_over_the_settings_card_and_escape_closes_only_the_statistics()
    {
        using var rig = new LimboRig();
        rig.Start();
        Rows(rig).Statistics!.Click();
        rig.Frame();
        Assert.Equal(2, rig.UIFactory.Additional.Count);
        var statistics = rig.UIFactory.Additional[^1].GetComponent<Statistics>()!;
        Assert.Equal(DailyStatistics.ChartDays, statistics.Figures!.Times.Count);
        // Nothing has been solved in this rig, so the chart has its full count of times but no
        // visible bar.
        Assert.All(statistics.Bars, bar => Assert.False(bar.SceneObject.ActiveSelf));

        // The key is released and a frame run before the next Escape, so that each press closes
        // one card.
        rig.Pointer.KeyDown(Key.Escape);
        rig.Frame();
        rig.Pointer.KeyUp(Key.Escape);
        rig.Frame();
        var left = Assert.Single(rig.UIFactory.Additional);
        Assert.NotNull(left.GetComponent<Setting>());

        rig.Pointer.KeyDown(Key.Escape);
        rig.Frame();
        rig.Pointer.KeyUp(Key.Escape);
        rig.Frame();
        Assert.Empty(rig.UIFactory.Additional);
        Assert.True(rig.GameState.Playing);
    }

    private static SettingDailyRows Rows(LimboRig rig)
    {
        var settings = rig.UIFactory.CreateOverScreen<Setting>();
        rig.Frame();
        return settings.GetComponentInChildren<SettingDailyRows>(includeInactive: true)!;
    }
}

using Code.Daily;
using Code.UI.Window;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Window/Statistics": the statistics card in the settings card's look: three lines of figures
/// and a bar chart of the last fourteen days drawn in code: a slot the colour of a free cell for every
/// day, an accent bar standing in it for a day solved (its height the time, its time above it), the day's
/// letter under it; a close button top right, which Escape, Enter and Space press.
/// </summary>
public sealed class UIStatisticsTemplate
{
    private const float Width = 960f;
    private const float Height = 1120f;
    private const float ChartHeight = 320f;
    private const float ChartBottom = 150f;
    private const float SlotWidth = 46f;
    private const float SlotPitch = 60f;

    private readonly UICardParts _parts;
    private readonly UIRoundButton _button;

    public UIStatisticsTemplate(Func<AudioClip> click)
    {
        _parts = new UICardParts(click);
        _button = new UIRoundButton(click);
    }

    public void Build(SceneObject root)
    {
        var card = _parts.Card(root, new Vec2(Width, Height));
        var screen = root.AddComponent<Statistics>();
        var top = new Vec2(0.5f, 1f);
        var line = new Vec2(Width - 100f, 70f);
        _parts.Label(card, "Title", "statistics", top, new Vec2(0f, -90f), new Vec2(600f, 100f), 64f, true, UIPalette.Icon);
        _button.Build(card, "Close", IconKind.Close, new Vec2(1f, 1f), new Vec2(-84f, -84f), 96f, out var close, out _);
        screen.Close = close;
        screen.Levels = _parts.Label(card, "Levels", string.Empty, top, new Vec2(0f, -230f), line, 40f, true, UIPalette.Icon);
        screen.Daily = _parts.Label(card, "Daily", string.Empty, top, new Vec2(0f, -320f), line, 40f, true, UIPalette.Icon);
        screen.Streaks = _parts.Label(card, "Streaks", string.Empty, top, new Vec2(0f, -410f), line, 40f, true, UIPalette.Accent);
        _parts.Label(card, "ChartTitle", "daily times, last 14 days", top, new Vec2(0f, -520f), line, 34f, false, UIPalette.Secondary);

        var chart = card.CreateChild("Chart");
        chart.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0f), new Vec2(SlotPitch * DailyStatistics.ChartDays, ChartHeight), new Vec2(0f, ChartBottom + (ChartHeight / 2f)));
        var bars = new RectTransform[DailyStatistics.ChartDays];
        var times = new Text[DailyStatistics.ChartDays];
        var days = new Text[DailyStatistics.ChartDays];
        for (var i = 0; i < DailyStatistics.ChartDays; i++)
        {
            var x = (i - ((DailyStatistics.ChartDays - 1) / 2f)) * SlotPitch;
            var slot = chart.CreateChild("Slot" + i);
            slot.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(SlotWidth, ChartHeight), new Vec2(x, 0f));
            var slotFace = slot.AddComponent<Image>();
            slotFace.Shape = ImageShape.RoundedRect;
            slotFace.CornerRadius = 12f;
            slotFace.Colour = UIPalette.ButtonFace;
            slotFace.RaycastTarget = false;

            var bar = slot.CreateChild("Bar");
            bars[i] = bar.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0f), new Vec2(SlotWidth, 0f), Vec2.Zero);
            var barFace = bar.AddComponent<Image>();
            barFace.Shape = ImageShape.RoundedRect;
            barFace.CornerRadius = 12f;
            barFace.Colour = i == DailyStatistics.ChartDays - 1 ? UIPalette.Accent : new Rgba(UIPalette.Accent.R, UIPalette.Accent.G, UIPalette.Accent.B, 0.7f);
            barFace.RaycastTarget = false;

            times[i] = _parts.Label(slot, "Time", string.Empty, new Vec2(0.5f, 0f), new Vec2(0f, 26f), new Vec2(SlotPitch + 20f, 36f), 22f, true, UIPalette.Icon);
            days[i] = _parts.Label(slot, "Day", string.Empty, new Vec2(0.5f, 0f), new Vec2(0f, -36f), new Vec2(SlotPitch, 40f), 28f, true, UIPalette.Secondary);
        }

        screen.Bars = bars;
        screen.BarTimes = times;
        screen.Days = days;
        screen.ChartHeight = ChartHeight - 50f;

        // Over the settings card, so one layer up would be the same: it is opened later, which puts it on top.
        var keys = UIKeyFocus.Scope(root, layer: 1, holdsPlay: true);
        keys.Buttons.Add(close);
        keys.DefaultButton = close;
        keys.BackButton = close;
    }
}

using System.Globalization;
using Code.Daily;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The statistics card: levels won, hints taken and levels skipped; the daily boards played and solved;
/// the current and the longest streak; and the last fourteen days' daily times as bars, today at the
/// right, a day not solved an empty slot. The close button closes it (Escape, Enter and Space press it
/// through the template's focus scope). Main thread only.
/// </summary>
public sealed class Statistics : Component
{
    private IUIFactory? _factory;
    private Action? _close;

    public Text? Levels { get; set; }

    public Text? Daily { get; set; }

    public Text? Streaks { get; set; }

    public Button? Close { get; set; }

    /// <summary>The bars of the chart, oldest day first; each stands on the bottom of its slot.</summary>
    public RectTransform[] Bars { get; set; } = [];

    /// <summary>The times over the bars, oldest day first.</summary>
    public Text[] BarTimes { get; set; } = [];

    /// <summary>The day letters under the bars, oldest day first.</summary>
    public Text[] Days { get; set; } = [];

    /// <summary>Height of a bar at the longest time shown, canvas units.</summary>
    public float ChartHeight { get; set; } = 300f;

    /// <summary>The figures shown, once constructed.</summary>
    public DailyFigures? Figures { get; private set; }

    public void Construct(DailyStatistics statistics, IUIFactory factory)
    {
        _factory = factory;
        var figures = statistics.Read();
        Figures = figures;
        Fill(Levels, string.Create(CultureInfo.InvariantCulture, $"levels won {figures.LevelsWon}    hints {figures.HintsTaken}    skipped {figures.LevelsSkipped}"));
        Fill(Daily, string.Create(CultureInfo.InvariantCulture, $"daily boards played {figures.DailyPlayed}    solved {figures.DailySolved}"));
        Fill(Streaks, string.Create(CultureInfo.InvariantCulture, $"streak {figures.Streak.Current}    longest {figures.Streak.Longest}"));
        ShowChart(figures);
        _close = CloseCard;
        Close?.OnClick.AddListener(_close);
    }

    protected override void OnDestroy()
    {
        if (_close is not null)
        {
            Close?.OnClick.RemoveListener(_close);
        }
    }

    private void ShowChart(DailyFigures figures)
    {
        long longest = 1;
        foreach (var time in figures.Times)
        {
            longest = Math.Max(longest, time ?? 0);
        }

        for (var i = 0; i < Bars.Length && i < figures.Times.Count; i++)
        {
            var time = figures.Times[i];
            var bar = Bars[i];
            bar.SceneObject.SetActive(time is not null);

            // A solved day never shrinks to nothing: a short time still shows as a stub.
            var height = time is null ? 0f : MathF.Max(12f, ChartHeight * (float)time.Value / longest);
            bar.SizeDelta = new Vec2(bar.SizeDelta.X, height);
            bar.AnchoredPosition = new Vec2(bar.AnchoredPosition.X, height / 2f);
            if (i < BarTimes.Length)
            {
                BarTimes[i].Value = time is null ? string.Empty : DailyResultText.Time(time.Value);
                BarTimes[i].RectTransform.AnchoredPosition = new Vec2(BarTimes[i].RectTransform.AnchoredPosition.X, height + 26f);
            }

            if (i < Days.Length)
            {
                Days[i].Value = figures.Today.AddDays(i - figures.Times.Count + 1).DayOfWeek.ToString()[..1];
            }
        }
    }

    private void CloseCard()
    {
        if (_factory is null || IsDestroyed)
        {
            return;
        }

        _factory.CloseOverScreen(Transform.SceneObject);
        _close = null;
        _factory = null;
    }

    private static void Fill(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}

using System.Globalization;
using Code.Daily;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Platform;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Window;

/// <summary>
/// The result card over a solved daily board: the time, the hints used, the streak and the best time of
/// that weekday; "Copy result" puts the short result line on the clipboard, "Back" returns to the
/// progression (the template's focus scope gives them Enter or Space and Escape). Main thread only.
/// </summary>
public sealed class DailyResult : Component
{
    private DailyState? _state;
    private IClipboard? _clipboard;
    private ILogger<DailyResult>? _logger;
    private Action? _copy;
    private Action? _back;
    private string _share = string.Empty;

    public Text? Title { get; set; }

    public Text? Time { get; set; }

    public Text? Hints { get; set; }

    public Text? Streak { get; set; }

    public Text? Best { get; set; }

    public Button? CopyButton { get; set; }

    public Text? CopyCaption { get; set; }

    public Button? BackButton { get; set; }

    /// <summary>The line "Copy result" puts on the clipboard.</summary>
    public string Share => _share;

    public void Construct(DailyState state, DailyRecord record, DailyBoards boards, IClipboard clipboard, ILogger<DailyResult> logger)
    {
        _state = state;
        _clipboard = clipboard;
        _logger = logger;
        var date = state.Date;
        var entry = record.Find(date);
        var ms = entry?.Milliseconds ?? 0;
        var hints = entry?.Hints ?? 0;
        var streak = record.Streak(boards.Today).Current;
        var best = record.BestTime(date.DayOfWeek) ?? ms;
        _share = DailyResultText.Share(date, ms, hints, streak);
        Fill(Title, "daily " + DailyBoardMaker.Key(date));
        Fill(Time, DailyResultText.Time(ms));
        Fill(Hints, DailyResultText.Hints(hints));
        Fill(Streak, streak == 1 ? "streak 1 day" : string.Create(CultureInfo.InvariantCulture, $"streak {streak} days"));
        Fill(Best, string.Create(CultureInfo.InvariantCulture, $"best {date.DayOfWeek}: {DailyResultText.Time(best)}"));
        _copy = CopyResult;
        _back = state.Leave;
        CopyButton?.OnClick.AddListener(_copy);
        BackButton?.OnClick.AddListener(_back);
        logger.LogInformation("Daily result card: {Share}", _share);
    }

    protected override void OnDestroy()
    {
        if (_copy is not null)
        {
            CopyButton?.OnClick.RemoveListener(_copy);
        }

        if (_back is not null)
        {
            BackButton?.OnClick.RemoveListener(_back);
        }
    }

    private void CopyResult()
    {
        _clipboard?.SetText(_share);
        if (CopyCaption is not null)
        {
            CopyCaption.Value = "Copied";
        }

        _logger?.LogInformation("Daily result copied to the clipboard");
    }

    private static void Fill(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}

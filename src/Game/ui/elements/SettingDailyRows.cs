using Code.Daily;
using Code.Installer;
using Code.Services.SceneLoadService;
using Code.UI.Window;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Elements;

/// <summary>
/// The two rows of the settings card under its switches: "Daily puzzle", showing today's state ("new",
/// or the time it was solved in) and opening today's board, and "Statistics", opening the statistics
/// card over the settings card. Main thread only.
/// </summary>
public sealed class SettingDailyRows : Component
{
    /// <summary>Today's state when its board is not solved yet.</summary>
    public const string New = "new";

    private ISceneLoader? _scenes;
    private IUIFactory? _factory;
    private Action? _openDaily;
    private Action? _openStatistics;

    public Button? Daily { get; set; }

    public Text? DailyState { get; set; }

    public Button? Statistics { get; set; }

    public void Construct(DailyRecord record, DailyBoards boards, ISceneLoader scenes, IUIFactory factory, ILogger<SettingDailyRows> logger)
    {
        _scenes = scenes;
        _factory = factory;
        var today = record.Find(boards.Today);
        if (DailyState is not null)
        {
            DailyState.Value = today is { IsSolved: true } ? DailyResultText.Time(today.Milliseconds!.Value) : New;
            logger.LogInformation("settings row Daily puzzle shows {State}", DailyState.Value);
        }

        // The player who opens this card may pick the row next: today's board gets a head start.
        if (today is not { IsSolved: true })
        {
            boards.MakeAhead(boards.Today);
        }

        _openDaily = OpenDaily;
        _openStatistics = () => _factory?.CreateOverScreen<Statistics>();
        Daily?.OnClick.AddListener(_openDaily);
        Statistics?.OnClick.AddListener(_openStatistics);
    }

    protected override void OnDestroy()
    {
        if (_openDaily is not null)
        {
            Daily?.OnClick.RemoveListener(_openDaily);
        }

        if (_openStatistics is not null)
        {
            Statistics?.OnClick.RemoveListener(_openStatistics);
        }
    }

    private void OpenDaily()
    {
        var scenes = _scenes;
        _scenes = null;
        scenes?.Load(DailyScene.Name);
    }
}

using Code.Daily;
using Code.UI.Templates;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Storage;

namespace Code.Installer;

/// <summary>
/// The daily puzzle's project-wide services, all kept in the data folder: the record, the boards of the
/// dates and the statistics.
/// </summary>
public sealed class DailyInstaller : IInstaller
{
    private readonly string _dataDirectory;
    private readonly RunTimeLevels _levels;

    /// <param name="levels">makes the boards made while the game runs openable like shipped levels</param>
    public DailyInstaller(string dataDirectory, RunTimeLevels levels)
    {
        _dataDirectory = dataDirectory;
        _levels = levels;
    }

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindRecord(binder);
        BindBoards(binder);
        BindStatistics(binder);
        BindLevels(binder);
    }

    private void BindLevels(Binder binder) => binder.BindInstance(_levels);

    private void BindRecord(Binder binder) => binder.BindFactory(composition =>
        new DailyRecord(_dataDirectory, composition.Resolve<ILoggerFactory>().CreateLogger<DailyRecord>())).AsSingle();

    private void BindBoards(Binder binder) => binder.BindFactory(composition =>
        new DailyBoards(_dataDirectory, composition.Resolve<TimeProvider>(), composition.Resolve<ILogger<DailyBoards>>())).AsSingle();

    private void BindStatistics(Binder binder) => binder.BindFactory(composition =>
        new DailyStatistics(_dataDirectory, composition.Resolve<DailyRecord>(), composition.Resolve<DailyBoards>(),
            composition.Resolve<IKeyValueStore>(), composition.Resolve<ILogger<DailyStatistics>>())).AsSingle();
}

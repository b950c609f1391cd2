using Code.Game;
using Code.Game.Limbo;
using Kelvarn.Foundation;
using Names = Code.Data.Path.Analytic;

namespace Code.Analytic;

/// <summary>
/// Reports the course of each level: its start, each hint, each restart, and its completion with how
/// much help it took. The three per-level counts live in the shared parameter table, so every event
/// that adds them by name (the skip's too) carries the current counts. They start at 0 with each level
/// and live only in memory. Main thread; the handlers run inside the drawing and hint events.
/// </summary>
public sealed class GameAnalytic : IGameLifecycle
{
    private readonly IPipeDrawer _pipeDrawer;
    private readonly IHelpGateObserver _helpGateObserver;
    private readonly Action _restartAnalytic;
    private readonly Action _incrementReset;
    private readonly Action _hintAnalytic;

    public GameAnalytic(IPipeDrawer pipeDrawer, IHelpGateObserver helpGateObserver)
    {
        _pipeDrawer = pipeDrawer;
        _helpGateObserver = helpGateObserver;
        _restartAnalytic = RestartAnalytic;
        _incrementReset = IncrementReset;
        _hintAnalytic = HintAnalytic;
    }

    public void Enter()
    {
        var parameters = AppHost.Parameters;
        parameters[Names.Parameter.Restart] = 0;
        parameters[Names.Parameter.Reset] = 0;
        parameters[Names.Parameter.Hint] = 0;
        if (HostReady)
            AppHost.Analytics.CreateEvent(Names.Event.Start).AddParameter(Names.Parameter.Level).Send();
        _pipeDrawer.Restart += _restartAnalytic;
        _pipeDrawer.Reset += _incrementReset;
        _helpGateObserver.Use += _hintAnalytic;
    }

    /// <remarks>Called before the level counter moves on, so "level_id" is still the level just won.</remarks>
    public void Exit()
    {
        _pipeDrawer.Restart -= _restartAnalytic;
        _pipeDrawer.Reset -= _incrementReset;
        _helpGateObserver.Use -= _hintAnalytic;
        if (!HostReady)
            return;
        AppHost.Analytics.CreateEvent(Names.Event.Win)
            .AddParameter(Names.Parameter.Level)
            .AddParameter(Names.Parameter.Hint)
            .AddParameter(Names.Parameter.Reset)
            .AddParameter(Names.Parameter.Restart)
            .Send();
        AppHost.Analytics.AddUserProperty(Names.UserProperty.Level, 1);
    }

    // Before the start-up has configured the host there is nowhere to report to; the level plays on
    // and its counts are still kept.
    private static bool HostReady => AppHost.State != AppHostState.NotConfigured;

    private void HintAnalytic()
    {
        Raise(Names.Parameter.Hint);
        if (!HostReady)
            return;
        AppHost.Analytics.AddUserProperty(Names.UserProperty.Hint, 1);
        AppHost.Analytics.CreateEvent(Names.Event.UseHint).AddParameter(Names.Parameter.Level).Send();
    }

    private void RestartAnalytic()
    {
        Raise(Names.Parameter.Restart);
        if (HostReady)
            AppHost.Analytics.CreateEvent(Names.Event.Restart).AddParameter(Names.Parameter.Level).Send();
    }

    private void IncrementReset() => Raise(Names.Parameter.Reset);

    private static void Raise(string counter)
    {
        var parameters = AppHost.Parameters;
        // Another writer of the table (a debug command, an older build's seed) may have left something
        // other than a count; the level's count then starts again from there.
        var current = parameters.TryGetValue(counter, out var value) && value is int count ? count : 0;
        parameters[counter] = current + 1;
    }
}

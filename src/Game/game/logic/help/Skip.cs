using Code.Data;
using Code.Logic;
using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;

namespace Code.Game;

/// <summary>
/// Solves the level for the player: throws the drawn path away and draws a full solution through the
/// drawing controller, cell by cell, exactly as a finger would, so the level ends as won. Main thread only.
/// </summary>
public sealed class Skip : ISkip
{
    private readonly ISolutionFinder _solutionFinder;
    private readonly INumberHandler _numberHandler;
    private readonly IPipeEditor _pipeEditor;
    private readonly List<GridPos> _seed = new(1);
    private readonly ILogger<Skip> _logger;

    public Skip(ISolutionFinder solutionFinder, INumberHandler numberHandler, IPipeEditor pipeEditor, ILogger<Skip> logger)
    {
        _logger = logger;
        _solutionFinder = solutionFinder;
        _numberHandler = numberHandler;
        _pipeEditor = pipeEditor;
    }

    /// <inheritdoc />
    /// <remarks>
    /// The skip is reported first, with the level's current help counts, even when no solution is found;
    /// then the drawn path is left as it was.
    /// </remarks>
    public void Trigger()
    {
        // A host not configured yet has nowhere to send the report, and the skip is still the player's.
        if (AppHost.State != AppHostState.NotConfigured)
        {
            AppHost.Analytics.CreateEvent(Path.Analytic.Event.Skip)
                .AddParameter(Path.Analytic.Parameter.Level)
                .AddParameter(Path.Analytic.Parameter.Hint)
                .AddParameter(Path.Analytic.Parameter.Reset)
                .AddParameter(Path.Analytic.Parameter.Restart)
                .Send();
            AppHost.Analytics.AddUserProperty(Path.Analytic.UserProperty.Skip, 1);
        }
        else
        {
            _logger.LogWarning("Skip: the analytics host is not configured yet; the skip is not reported");
        }

        _seed.Clear();
        _seed.Add(FindMinValue());
        var found = _solutionFinder.Resolve(_seed);
        if (found is null)
        {
            _logger.LogWarning("Skip: no solution found; the drawn path stays");
            return;
        }

        // The win that the drawing ends in makes every participant exit, the finder included, and the
        // finder's buffer may be handed to someone else before the last cell is drawn.
        var path = (GridPos[])found.Clone();
        _logger.LogInformation("Skip draws the solution: {Cells} cells", path.Length);
        _pipeEditor.Cleanup();
        foreach (var cell in path)
            _pipeEditor.Drawing(cell);
    }

    private GridPos FindMinValue()
    {
        var numbers = _numberHandler.Numbers;
        var best = new GridPos(0, 0);
        var min = int.MaxValue;
        for (var x = 0; x < numbers.GetLength(0); x++)
        {
            for (var y = 0; y < numbers.GetLength(1); y++)
            {
                var number = numbers[x, y];
                if (number is not null && number.Number < min)
                {
                    min = number.Number;
                    best = new GridPos(x, y);
                }
            }
        }

        return best;
    }
}

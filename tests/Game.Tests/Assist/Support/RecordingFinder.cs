using Code.Data;
using Code.Logic;

namespace OneStroke.Game.Tests.Assist.Support;

/// <summary>Keeps what a finder was asked and a copy of what it answered; can be told to find nothing.</summary>
internal sealed class RecordingFinder(ISolutionFinder inner) : ISolutionFinder
{
    public List<GridPos[]?> Answers { get; } = [];

    /// <summary>The path each call was given, copied.</summary>
    public List<GridPos[]> Given { get; } = [];

    /// <summary>When set, every call answers nothing (a board the finder cannot solve).</summary>
    public bool Fail { get; set; }

    public GridPos[]? Resolve(List<GridPos> path)
    {
        Given.Add([.. path]);
        var answer = Fail ? null : inner.Resolve(path);
        Answers.Add(answer is null ? null : [.. answer]);
        return answer;
    }
}

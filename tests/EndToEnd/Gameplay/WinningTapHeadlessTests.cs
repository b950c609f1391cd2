using Code.Data;
using Code.Game;
using Code.Game.Limbo;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Mathematics;
using OneStroke.EndToEnd.Support;
using Path = System.IO.Path;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// A level won by a tap on the last free cell, the button kept down: whatever the finger does next, until
/// the next level is in play, nothing reaches the path. The tap's own drag must not begin after the win
/// has let every participant go.
/// </summary>
public sealed class WinningTapHeadlessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-tapwin-").FullName;
    private HeadlessGame? _game;

    public void Dispose()
    {
        _game?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("Limbo", 0)] // the first lesson: three cells in a row
    [InlineData("Limbo", 1)] // the bend lesson
    [InlineData("Limbo", 5)] // a plain level
    [InlineData("Connect", 2)] // a mode on the object board
    public void After_a_winning_tap_the_held_finger_draws_nothing(string concept, int level)
    {
        var newPlayer = level == 0 ? string.Empty : "\"NewPlayer\":\"Old\",";
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            $$"""{{{newPlayer}}"Concept":"{{concept}}","Ads":"False","Progression":"Default","Level":{{level}}}""");
        _game = new HeadlessGame(_dir);
        RunUntil(() => Playing, 900, "the level in play");
        var scene = Scene!;
        var board = scene.Resolve<ILevel>().Level;
        var solution = board.PreviewPath;

        // The path to one cell short of the end, released.
        var pointer = _game!.Platform.Pointer;
        pointer.MoveTo(PixelOf(solution[0]));
        Run(1);
        pointer.Press(PixelOf(solution[0]));
        Run(1);
        for (var i = 1; i < solution.Count - 1; i++)
        {
            pointer.MoveTo(PixelOf(solution[i]));
            Run(1);
        }

        pointer.Release();
        Run(2);
        Assert.True(Playing, "the level was won before its last cell");

        var drawer = scene.Resolve<IPipeDrawer>();
        var pipes = scene.Resolve<IPipeHandler>();
        var events = new List<string>();
        drawer.Began += p => events.Add($"Began {p}");
        drawer.Draw += p => events.Add($"Draw {p}");
        drawer.Clear += p => events.Add($"Clear {p}");

        // The tap on the last cell wins; the button stays down.
        pointer.MoveTo(PixelOf(solution[^1]));
        Run(1);
        pointer.Press(PixelOf(solution[^1]));
        Run(1);
        Assert.False(Playing, "the tap on the last cell did not win");
        Assert.Equal([$"Draw {solution[^1]}"], events);
        events.Clear();
        var won = string.Join(" ", pipes.Pipeline);

        // Back along the path to its start, then scribbles over the whole board while the win plays.
        for (var i = solution.Count - 2; i >= 0; i--)
        {
            pointer.MoveTo(PixelOf(solution[i]));
            Run(1);
        }

        var size = board.Size;
        for (var round = 0; round < 6 && ReferenceEquals(Scene, scene) && !Playing; round++)
        {
            for (var x = 0; x < size.X; x++)
            {
                for (var y = 0; y < size.Y; y++)
                {
                    pointer.MoveTo(PixelOf(new GridPos((x + round) % size.X, (y * 7 + round) % size.Y)));
                    Run(1);
                }
            }
        }

        Assert.Empty(events);
        if (ReferenceEquals(Scene, scene) && !Playing)
        {
            Assert.Equal(won, string.Join(" ", pipes.Pipeline));
        }

        pointer.Release();
        Run(1);
        if (level != 0)
        {
            return;
        }

        // The lesson after it comes straight on, and the pointer draws there again.
        RunUntil(() => Playing && scene.Resolve<ILevelId>().Current == 1, 1200, "the next level in play");
        var next = scene.Resolve<ILevel>().Level.PreviewPath;
        pointer.MoveTo(PixelOf(next[0]));
        Run(1);
        pointer.Press(PixelOf(next[0]));
        Run(1);
        pointer.MoveTo(PixelOf(next[1]));
        Run(1);
        pointer.Release();
        Run(1);
        Assert.Equal($"{next[0]} {next[1]}", string.Join(" ", pipes.Pipeline));
    }

    private IComposition? Scene => _game!.Scene;

    private bool Playing => Scene is { } scene
        && (scene.TryResolve<GameState>(out var state) ? state.Playing : scene.TryResolve<ModeGameState>(out var mode) && mode.Playing);

    private void Run(int frames) => _game!.Run(frames);

    private void RunUntil(Func<bool> condition, int frames, string what) => _game!.RunUntil(condition, frames, what);

    private Vec2 PixelOf(GridPos cell) => _game!.PixelOf(cell);
}

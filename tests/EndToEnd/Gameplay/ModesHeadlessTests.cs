/*
 * Writes a store.json into a temporary folder, builds a HeadlessGame on that folder and steps
 * frames until the mode reports play, so the stored concept and level decide what opens. The store
 * has to be written before the game is built, and the game built before any helper runs. Scene,
 * State, Screen and Panel look their objects up afresh on each use, because a reload replaces the
 * scene; a test keeps the old scene in a local and compares references to see the change.
 */
using System.Text.Json;
using Code.Data;
using Code.Game;
using Code.Game.Facade;
using Code.UI;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using OneStroke.EndToEnd.Support;
using GeometryNumber = Code.Game.Geometry.NumberFacade;
using Path = System.IO.Path;
using TintedNumber = Code.Game.Facade.NumberFacade;

namespace OneStroke.EndToEnd.Gameplay;

/// <summary>
/// The three modes that reload their scene between levels, as the executable composes them, headless: a
/// stored "Concept" opens its scene with its own board pieces, the solution drawn with the pointer wins, the
/// win panel's next button counts the level in the store and the reloaded scene opens the next level.
/// </summary>
public sealed class ModesHeadlessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-modes-").FullName;
    /// <summary>
    /// Null until the test body composes the game, so Dispose tolerates a test that failed earlier.
    /// </summary>
    private HeadlessGame? _game;

    /// <summary>
    /// The game goes first because its store lives in the folder deleted next.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("Connect", typeof(TintedNumber))]
    [InlineData("Geometry", typeof(GeometryNumber))]
    [InlineData("Bomber", typeof(TintedNumber))]
    public void A_mode_is_played_won_and_moves_on_to_its_next_level(string mode, Type numberView)
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            $$"""{"NewPlayer":"Old","Concept":"{{mode}}","Ads":"True","Progression":"Default","Level":2}""");
        _game = new HeadlessGame(_dir);
        RunUntil(() => State?.Playing == true, 600, $"the {mode} level in play");
        Assert.Equal(mode, _game!.Runtime.Engine.Scenes.ActiveScene);

        var scene = Scene!;
        var levels = scene.Resolve<LevelsHandler>();
        // Entries without a number are null and skipped; the first real one shows which view the
        // scene built.
        var number = scene.Resolve<INumberHandler>().Numbers.Cast<INumber?>().First(n => n is not null)!;
        // IsType wants the exact class, which tells apart the two NumberFacade types of different
        // namespaces.
        Assert.IsType(numberView, number);
        // The stored level counts from zero and the label from one: 2 in the store opens Levels[2]
        // and shows "3".
        Assert.Equal("3", Panel.Label!.Value);
        var level = scene.Resolve<ILevel>().Level;
        Assert.Equal(levels.Levels[2].Name, level.Name);

        Drag(level.PreviewPath);
        Assert.False(State!.Playing, $"{mode}: {level.Name} was not won by its solution");
        Run(2);
        Assert.False(Panel.SceneObject.ActiveSelf);
        // The inactive search finds the win panel even if it is hidden, leaving the next assertion
        // to judge its visibility.
        var win = Screen.GetComponentInChildren<Win>(includeInactive: true)!;
        Assert.True(win.SceneObject.ActiveSelf);

        Click(win.Next!);
        RunUntil(() => State?.Playing == true && Scene != scene, 600, $"the next {mode} level in play");
        // One win adds one: the store goes from 2 to 3, which opens Levels[3] under the label "4".
        Assert.Equal(3, StoredLevel());
        Assert.Equal(levels.Levels[3].Name, Scene!.Resolve<ILevel>().Level.Name);
        Assert.Equal("4", Panel.Label!.Value);
        Assert.False(Screen.GetComponentInChildren<Win>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_restart_button_reloads_the_scene_on_the_same_level()
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            """{"NewPlayer":"Old","Concept":"Connect","Ads":"True","Progression":"Default","Level":1}""");
        _game = new HeadlessGame(_dir);
        RunUntil(() => State?.Playing == true, 600, "the Connect level in play");
        var scene = Scene!;
        var level = scene.Resolve<ILevel>().Level;
        // A few cells fill the pipeline without finishing the level, so the empty pipeline after
        // the reload shows that progress was dropped.
        Drag(level.PreviewPath.Take(3).ToList());
        Assert.NotEmpty(scene.Resolve<IPipeHandler>().Pipeline);

        Click(Panel.ResetButton!);
        // The old scene is still in play when the button is clicked, so Playing alone could pass
        // before any reload; the reference check rules that out.
        RunUntil(() => State?.Playing == true && Scene != scene, 600, "the reloaded level in play");
        Assert.Equal(level.Name, Scene!.Resolve<ILevel>().Level.Name);
        Assert.Empty(Scene!.Resolve<IPipeHandler>().Pipeline);
        Assert.Equal(1, StoredLevel());
    }

    [Fact]
    public void The_keyboard_walks_the_mode_panel_and_enter_presses_next_once_the_level_is_won()
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"),
            """{"NewPlayer":"Old","Concept":"Connect","Ads":"True","Progression":"Default","Level":1}""");
        _game = new HeadlessGame(_dir);
        RunUntil(() => State?.Playing == true, 600, "the Connect level in play");
        var focus = _game!.Runtime.Engine.Focus;
        var seen = new List<string>();
        // Three buttons take focus, so the fourth Tab shows the wrap back to Reset.
        for (var i = 0; i < 4; i++)
        {
            Tap(OneStroke.Engine.Input.Key.Tab);
            seen.Add(focus.Top?.Focused?.SceneObject.Name ?? "none");
        }

        // The next button is hidden during play: Tab passes it by, and Enter on nothing focused presses nothing.
        Assert.Equal("Reset Route Hint Reset", string.Join(" ", seen));
        // The last Tab left Reset focused, and Enter would press it and reload the scene.
        focus.Top!.ClearFocus();
        var scene = Scene!;
        Tap(OneStroke.Engine.Input.Key.Enter);
        Assert.Same(scene, Scene);

        Drag(scene.Resolve<ILevel>().Level.PreviewPath);
        Run(2);
        Tap(OneStroke.Engine.Input.Key.Enter);
        RunUntil(() => State?.Playing == true && Scene != scene, 600, "the next Connect level in play");
        Assert.Equal(2, StoredLevel());
    }

    /// <summary>
    /// Down and up each get a frame of their own, so the game sees both edges of the key.
    /// </summary>
    private void Tap(OneStroke.Engine.Input.Key key)
    {
        _game!.Platform.Pointer.KeyDown(key);
        Run(1);
        _game.Platform.Pointer.KeyUp(key);
        Run(1);
    }

    private IComposition? Scene => _game!.Scene;

    /// <summary>
    /// Null while there is no scene or it holds no ModeGameState, which the waits read as not yet
    /// playing.
    /// </summary>
    private ModeGameState? State => Scene is { } scene && scene.TryResolve<ModeGameState>(out var state) ? state : null;

    private SceneObject Screen => _game!.Runtime.Project.Resolve<UIFactory>().Main!;

    private GamePanel Panel => Screen.GetComponentInChildren<GamePanel>(includeInactive: true)!;

    /// <summary>
    /// Reads the file anew on each call, so it checks what was saved to disk rather than a value in
    /// memory.
    /// </summary>
    private int StoredLevel()
    {
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        return store.RootElement.GetProperty("Level").GetInt32();
    }

    private void Run(int frames) => _game!.Run(frames);

    private void RunUntil(Func<bool> condition, int frames, string what) => _game!.RunUntil(condition, frames, what);

    private void Click(Button button) => _game!.Click(button);

    private void Drag(IReadOnlyList<GridPos> cells) => _game!.Drag(cells);
}

/*
 * Builds the tilemap factory and a level loader over a headless world, with templates, store and
 * camera in place. Nothing is on the board until Open loads a level; View, Shape and
 * ActiveSegments then read the segments the factory has made.
 */
using Code.Data;
using Code.Game;
using Code.Game.Facade;
using Code.Game.Limbo;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>The shipped board built from its real templates in a world without a window.</summary>
internal sealed class GridRig
{
    public GridRig(params LevelData[] levels)
    {
        World = new World(new Screen(1080, 1920));
        Library = new ResourceLibrary(World, null);
        // Registers the templates in the library that Loader, and through it the factory,
        // instantiates from.
        new LimboTemplates().Register(Library, null, levels);
        Loader = new LibraryLoader(Library);
        Factory = new GridMapFactory(Loader);
        Store = new MemoryStore();
        Store.SetString("Concept", "Limbo");
        Camera = World.CreateObject("Main Camera").AddComponent<Camera>();
        // levels[0] is also passed separately, so at least one level must be given.
        LevelLoader = new LevelLoader(Factory, new LevelsHandler(levels, levels, levels[0]), World, Store);
    }

    public World World { get; }

    public ResourceLibrary Library { get; }

    public LibraryLoader Loader { get; }

    public GridMapFactory Factory { get; }

    public MemoryStore Store { get; }

    public Camera Camera { get; }

    public LevelLoader LevelLoader { get; }

    public GridRig Open(int index = 0, float scale = 1f)
    {
        LevelLoader.OpenLevel(((LevelsHandler)LevelLoader.Levels).Levels[index], scale);
        return this;
    }

    /// <summary>
    /// Gives null for a cell without a segment, despite the non-null return type.
    /// </summary>
    public PipeFacade View(int x, int y) => (PipeFacade)Factory.Pipe[x, y]!;

    /// <summary>Template name and z rotation of the segment at a cell, e.g. "AnglePipe 180".</summary>
    public string Shape(int x, int y) =>
        Factory.Pipe[x, y] is PipeFacade v ? FormattableString.Invariant($"{v.SceneObject.Name} {v.Angle.Z:0}") : "none";

    public int ActiveSegments()
    {
        var list = new List<PipeFacade>();
        // Inactive segments are left out, so the count covers only those switched on under the
        // map.
        Factory.Map.SceneObject.GetComponentsInChildren(list, includeInactive: false);
        return list.Count;
    }
}

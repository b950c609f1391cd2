/*
 * Gives tests a MapFactory whose five templates hold a bare view component at most, so a board can
 * be built without art or animation; the library made here reaches the factory through the loader.
 */
using Code.Game;
using Code.Game.Facade;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using GeometryNumber = Code.Game.Geometry.NumberFacade;

namespace OneStroke.Game.Tests.Board.Support;

/// <summary>The object board of the "Connect" mode over bare views: its five templates in a library, and its factory.</summary>
internal sealed class ObjectBoard
{
    public ObjectBoard(World world)
    {
        var library = new ResourceLibrary(world, null);
        library.RegisterTemplate("Connect/Prefab/Game/Cell", o => o.AddComponent<CellFacade>());
        library.RegisterTemplate("Connect/Prefab/Game/Pipe", o => o.AddComponent<PipeFacade>());
        library.RegisterTemplate("Connect/Prefab/Game/Point", o => o.AddComponent<PointFacade>());
        library.RegisterTemplate("Connect/Prefab/Game/Number", o => o.AddComponent<GeometryNumber>());
        library.RegisterTemplate("Connect/Prefab/Game/Block", _ => { });
        // Repeats the prefix used in the names above; the two have to change together for
        // templates to be found.
        Loader = new LibraryLoader(library, "Connect/");
        Factory = new MapFactory(Loader, world);
    }

    public LibraryLoader Loader { get; }

    public MapFactory Factory { get; }
}

using Code.Data;
using Code.Game.Facade;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;

namespace Code.Game.Limbo;

/// <summary>
/// Builds the board's scene-object templates of the shipped mode in code and registers them under
/// "Limbo/" + their resource paths: cells, walls, the start point, numbers, the three path segments, the
/// finish tile, the path-head pointer, the finger halo, the lessons' hand, the two path tiles, and one grid template
/// "Level/&lt;name&gt;" per level.
/// </summary>
public sealed class LimboTemplates
{
    /// <summary>The graphic root of the shipped mode.</summary>
    public const string Root = "Limbo/";

    // Drawing order inside the board's layer, back to front. The head sits under the numbers so that a
    // number reached keeps its numeral readable; finish tiles of the level animations cover everything.
    private const int OrderCells = 0;
    private const int OrderPathCells = 1;
    private const int OrderSegments = 2;
    private const int OrderFinisher = 8;
    private const int OrderNumberGlow = 4;
    private const int OrderNumberRing = 5;
    private const int OrderNumberDisc = 6;
    private const int OrderNumberText = 7;
    private const int OrderPointer = 3;

    private readonly BoardPalette _palette;
    private TweenRunner? _tweens;

    /// <param name="palette">colours and sizes; the shipped look when none is given</param>
    public LimboTemplates(BoardPalette? palette = null) => _palette = palette ?? new BoardPalette();

    public Tile FreeTile => new()
    {
        Name = "Free", Shape = ShapeKind.RoundedRect, Size = new Vec2(_palette.CellSize, _palette.CellSize),
        CornerRadius = _palette.CellCorner, Colour = _palette.FreeCell,
    };

    public Tile WallTile => new()
    {
        Name = "Wall", Shape = ShapeKind.HatchedRect, Size = new Vec2(_palette.CellSize, _palette.CellSize),
        CornerRadius = _palette.CellCorner, Colour = _palette.Wall, HatchColour = _palette.WallHatch, Thickness = _palette.WallHatchLine, HatchSpacing = _palette.WallHatchSpacing,
    };

    public Tile FillTile => new()
    {
        Name = "FillPipe", Shape = ShapeKind.RoundedRect, Size = new Vec2(_palette.CellSize, _palette.CellSize),
        CornerRadius = _palette.CellCorner, Colour = _palette.PathCell,
    };

    public Tile EmptyTile => new() { Name = "EmptyPipe", Colour = Rgba.Clear, Size = Vec2.Zero };

    /// <summary>Registers every board template and tile, and the grid template of each level given (repeats are skipped).</summary>
    /// <param name="library">the scene's resource library</param>
    /// <param name="tweens">runs the numbers' state changes and the point's bounce; null sets states at once (headless tools)</param>
    /// <param name="levels">every level that may be opened: all lists and the tutorial</param>
    public void Register(ResourceLibrary library, TweenRunner? tweens, IEnumerable<LevelData> levels)
    {
        _tweens = tweens;
        library.RegisterAsset(Root + Path.Data.Palette.FillPipe, FillTile);
        library.RegisterAsset(Root + Path.Data.Palette.EmptyPipe, EmptyTile);
        library.RegisterAsset(Root + Path.Data.Palette.Fill, FillTile);
        library.RegisterAsset(Root + Path.Data.Palette.Empty, EmptyTile);

        library.RegisterTemplate(Root + Path.Template.Game.Cell, BuildCell);
        library.RegisterTemplate(Root + Path.Template.Game.Block, BuildBlock);
        library.RegisterTemplate(Root + Path.Template.Game.Point, BuildPoint);
        library.RegisterTemplate(Root + Path.Template.Game.Number, BuildNumber);
        library.RegisterTemplate(Root + Path.Template.Game.PartPipe, BuildHalfSegment);
        library.RegisterTemplate(Root + Path.Template.Game.Pipe, BuildStraightSegment);
        library.RegisterTemplate(Root + Path.Template.Game.AnglePipe, BuildCornerSegment);
        library.RegisterTemplate(Root + Path.Template.Game.Finisher, BuildFinisher);
        library.RegisterTemplate(Root + Path.Template.Game.Pointer, BuildPointer);
        library.RegisterTemplate(Root + Path.Template.Game.Halo, BuildHalo);
        library.RegisterTemplate(Root + Path.Template.Game.TutorialHand, new TutorialHandTemplate().Build);
        new ArrowTemplate(_palette).Register(library, Root);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            if (!seen.Add(level.Name))
                continue;
            var captured = level;
            library.RegisterTemplate(Root + Path.Template.LevelRoot + level.Name, root => BuildGrid(root, captured));
        }
    }

    /// <summary>
    /// Registers the grid template of a level made while the game runs (the daily board), after
    /// <see cref="Register"/>; a level already registered keeps its template.
    /// </summary>
    public void RegisterLevel(ResourceLibrary library, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(level);
        var path = Root + Path.Template.LevelRoot + level.Name;
        if (!library.HasTemplate(path))
            library.RegisterTemplate(path, root => BuildGrid(root, level));
    }

    /// <summary>The object board's segment: from the cell centre to one neighbour, pointing right at rotation 0.</summary>
    public void BuildReachSegment(SceneObject root)
    {
        root.AddComponent<PipeFacade>();
        Stroke(root, "Reach", new Vec2(0.5f, 0f), new Vec2(1f + _palette.Stroke, _palette.Stroke), ShapeKind.Capsule);
    }

    public void BuildCell(SceneObject root)
    {
        Shape(root, "Tile", Vec2.Zero, new Vec2(_palette.CellSize, _palette.CellSize), ShapeKind.RoundedRect, _palette.FreeCell, OrderCells)
            .CornerRadius = _palette.CellCorner;
        AddTouch(root);
    }

    public void BuildBlock(SceneObject root)
    {
        var wall = Shape(root, "Wall", Vec2.Zero, new Vec2(_palette.CellSize, _palette.CellSize), ShapeKind.HatchedRect, _palette.Wall, OrderPathCells);
        wall.CornerRadius = _palette.CellCorner;
        wall.HatchColour = _palette.WallHatch;
        wall.Thickness = _palette.WallHatchLine;
        wall.HatchSpacing = _palette.WallHatchSpacing;
    }

    public void BuildPoint(SceneObject root)
    {
        root.AddComponent<PointFacade>();
        var animator = root.AddComponent<PointAnimator>();
        animator.Tweens = _tweens;
    }

    public void BuildNumber(SceneObject root)
    {
        var view = root.AddComponent<NumberFacade>();
        view.Glow = Shape(root, "Glow", Vec2.Zero, new Vec2(_palette.NumberGlow, _palette.NumberGlow), ShapeKind.Circle, Rgba.Clear, OrderNumberGlow);
        view.Back = Shape(root, "Ring", Vec2.Zero, new Vec2(_palette.NumberRing, _palette.NumberRing), ShapeKind.Circle, Rgba.Clear, OrderNumberRing);
        view.Front = Shape(root, "Disc", Vec2.Zero, new Vec2(_palette.NumberDisc, _palette.NumberDisc), ShapeKind.Circle, _palette.Light, OrderNumberDisc);
        var textObject = root.CreateChild("Text");
        var text = textObject.AddComponent<TextRenderer>();
        text.FontSize = _palette.NumberFont;
        text.Bold = true;
        text.Colour = _palette.NumberText;
        text.SortingOrder = OrderNumberText;
        view.Text = text;

        view.ClearFront = _palette.Light;
        view.ClearBack = _palette.Light.WithAlpha(0f);
        view.ClearText = _palette.NumberText;
        view.ClearGlow = _palette.Glow.WithAlpha(0f);
        view.ConnectFront = _palette.Accent;
        view.ConnectBack = _palette.Accent.WithAlpha(0f);
        view.ConnectText = _palette.NumberText;
        view.ConnectGlow = _palette.Glow.WithAlpha(0f);
        view.FirstFront = _palette.Light;
        view.FirstBack = _palette.Accent;
        view.FirstText = _palette.NumberText;
        view.FirstGlow = _palette.Glow;
        view.Duration = _palette.NumberDuration;
        view.Tweens = _tweens;
    }

    private void BuildHalfSegment(SceneObject root)
    {
        root.AddComponent<PipeFacade>();
        // A capsule from the centre past the right side: its round end at the centre is the path's cap and join.
        Stroke(root, "Half", new Vec2(0.25f, 0f), new Vec2(0.5f + _palette.Stroke, _palette.Stroke), ShapeKind.Capsule);
    }

    private void BuildStraightSegment(SceneObject root)
    {
        root.AddComponent<PipeFacade>();
        Stroke(root, "Straight", Vec2.Zero, new Vec2(1.02f, _palette.Stroke), ShapeKind.RoundedRect);
    }

    private void BuildCornerSegment(SceneObject root)
    {
        root.AddComponent<PipeFacade>();
        var half = 0.51f;
        Stroke(root, "Right", new Vec2(half * 0.5f, 0f), new Vec2(half, _palette.Stroke), ShapeKind.RoundedRect);
        Stroke(root, "Down", new Vec2(0f, -half * 0.5f), new Vec2(_palette.Stroke, half), ShapeKind.RoundedRect);
        Stroke(root, "Join", Vec2.Zero, new Vec2(_palette.Stroke, _palette.Stroke), ShapeKind.Circle);
    }

    private void BuildFinisher(SceneObject root)
    {
        var finisher = root.AddComponent<FinisherFacade>();
        var tile = root.AddComponent<SpriteRenderer>();
        tile.Shape = ShapeKind.RoundedRect;
        // A whole cell and a hair more in the path's own colour: neighbouring tiles close the gaps, so the
        // won path reads as one warm band the light then runs along, with no stroke ends showing between cells.
        tile.Size = new Vec2(1.03f, 1.03f);
        tile.CornerRadius = 0.03f;
        tile.Colour = _palette.Accent;
        tile.SortingOrder = OrderFinisher;
        finisher.Renderer = tile;
    }

    public void BuildPointer(SceneObject root)
    {
        Shape(root, "Disc", Vec2.Zero, new Vec2(0.44f, 0.44f), ShapeKind.Circle, _palette.Light, OrderPointer);
        Shape(root, "Core", Vec2.Zero, new Vec2(0.26f, 0.26f), ShapeKind.Circle, _palette.Accent, OrderPointer);
    }

    public void BuildHalo(SceneObject root)
    {
        var halo = root.AddComponent<HaloFacade>();
        // The halo object is scaled by a third of the camera's half height, so these sizes are fractions
        // of the screen: the disc spans about a tenth of its height, the wave ripples out past it.
        var image = Shape(root, "Image", Vec2.Zero, new Vec2(0.6f, 0.6f), ShapeKind.Circle, _palette.Light.WithAlpha(0.16f), 0);
        image.SortingLayer = SortingLayer.OverMap;
        var wave = Shape(root, "Wave", Vec2.Zero, new Vec2(0.9f, 0.9f), ShapeKind.Ring, _palette.Light.WithAlpha(0f), 1);
        wave.SortingLayer = SortingLayer.OverMap;
        wave.Thickness = 0.03f;
        halo.Image = image;
        halo.Wave = wave;
    }

    private void BuildGrid(SceneObject root, LevelData level)
    {
        var map = root.AddComponent<Map>();
        var size = level.Size;
        var centre = new Vec2((size.X - 1) * 0.5f, (size.Y - 1) * 0.5f);
        var reach = _palette.CellSize - 1f + (2f * _palette.FrameMargin);
        var frame = Shape(root, "Frame", centre, new Vec2(size.X + reach, size.Y + reach), ShapeKind.RoundedRect, _palette.Frame, 0);
        frame.SortingLayer = SortingLayer.Background;
        frame.CornerRadius = 0.3f;

        map.Back = root.CreateChild("Back").AddComponent<Tilemap>();
        map.Back.SortingLayer = SortingLayer.Background;
        map.Back.SortingOrder = 1;
        map.Front = root.CreateChild("Front").AddComponent<Tilemap>();
        map.Front.SortingOrder = OrderCells;
        map.Pipeline = root.CreateChild("Pipeline").AddComponent<Tilemap>();
        map.Pipeline.SortingOrder = OrderPathCells;

        var wall = new bool[size.X, size.Y];
        foreach (var b in level.Block)
            wall[b.X, b.Y] = true;
        var free = FreeTile;
        var wallTile = WallTile;
        var cells = root.CreateChild("Cells");
        for (var x = 0; x < size.X; x++)
        {
            for (var y = 0; y < size.Y; y++)
            {
                map.Front.SetTile(new Vec3Int(x, y, 0), wall[x, y] ? wallTile : free);
                var cell = cells.CreateChild(FormattableString.Invariant($"Cell {x} {y}"));
                cell.Transform.LocalPosition = new Vec3(x, y, 0f);
                map.Cells.Add(AddTouch(cell));
            }
        }
    }

    private static CellFacade AddTouch(SceneObject cell)
    {
        var collider = cell.AddComponent<BoxCollider2D>();
        var observer = cell.AddComponent<CellTouchObserver>();
        observer.Collider = collider;
        var facade = cell.AddComponent<CellFacade>();
        facade.Observer = observer;
        facade.Collider = collider;
        return facade;
    }

    private void Stroke(SceneObject root, string name, Vec2 at, Vec2 size, ShapeKind shape) =>
        Shape(root, name, at, size, shape, _palette.Accent, OrderSegments);

    private static SpriteRenderer Shape(SceneObject root, string name, Vec2 at, Vec2 size, ShapeKind shape, Rgba colour, int order)
    {
        var child = root.CreateChild(name);
        child.Transform.LocalPosition = new Vec3(at.X, at.Y, 0f);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Colour = colour;
        renderer.SortingOrder = order;
        return renderer;
    }
}

/*
 * Builds a small board scene in code, with two animations and one clickable button. Build creates
 * the camera first, then the frame, cells, path, number discs and texts, and last the button and
 * the test image; Sprite and Number create the parts of the board. Cells lie one world unit apart
 * with their centres at whole coordinates, and the public cell positions rely on that layout.
 * Tweens scale the glow and the board, each tagged with its own transform so that one can be
 * stopped without the other.
 */
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;

namespace OneStroke.Demo;

/// <summary>
/// The first scene until the board scene takes over: a small 3 x 3 board in the game's palette with a
/// drawn path, number discs, a wall, a pulsing "next" glow and a title. The window test reads pixels of it.
/// </summary>
internal sealed class DemoScene(TweenRunner tweens, ResourceLibrary resources, InputSystem input, ILogger<DemoScene> log)
{
    public const string Name = "Demo";

    /// <summary>Camera placement: the board's centre, sized so that the 3 x 3 board fills 90 % of a portrait window's width.</summary>
    public static readonly Vec3 CameraPosition = new(1f, 1f, -10f);

    /// <summary>
    /// Half the visible height: 6.6 world units in all, so a 9:16 window is about 3.71 units wide
    /// and the 3.3-unit frame takes some 89 % of it.
    /// </summary>
    public const float OrthographicSize = 3.3f;

    /// <summary>A free cell whose centre stays uncovered, for pixel checks.</summary>
    public static readonly Vec3 FreeCell = new(2f, 1f, 0f);

    /// <summary>A cell under the drawn path, away from discs.</summary>
    public static readonly Vec3 PathCell = new(1f, 0f, 0f);

    /// <summary>The four-colour test image (red, green / blue, white quadrants, top row first) and where it is drawn.</summary>
    public const string CheckerPath = "Demo/Checker";

    public static readonly Vec3 CheckerPosition = new(-0.1f, -1.3f, 0f);

    public const float CheckerSize = 0.6f;

    public static readonly Rgba Background = Rgba.FromBytes(17, 20, 31);
    public static readonly Rgba Frame = Rgba.FromBytes(24, 28, 41);
    public static readonly Rgba FreeCellColour = Rgba.FromBytes(33, 38, 54);
    public static readonly Rgba PathCellColour = Rgba.FromBytes(58, 46, 40);
    public static readonly Rgba Wall = Rgba.FromBytes(10, 12, 18);
    public static readonly Rgba Accent = Rgba.FromBytes(255, 166, 77);
    public static readonly Rgba Disc = Rgba.FromBytes(226, 230, 240);
    public static readonly Rgba SecondaryText = Rgba.FromBytes(120, 128, 150);

    public void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = CameraPosition;
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = OrthographicSize;
        cam.BackgroundColour = Background;
        // Added as a ready instance so that Log and Input are set before its Start and Update use
        // them.
        camera.AddComponent(new DemoReporter { Log = log, Input = input });

        var board = world.CreateObject("Board");
        Sprite(board, "Frame", new Vec3(1f, 1f, 0f), ShapeKind.RoundedRect, new Vec2(3.3f, 3.3f), Frame, SortingLayer.Background, 0).CornerRadius = 0.22f;

        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // True for four cells: the bottom row and (0, 1). With the wall at (1, 2), four
                // stay free, and the disc numbered 3 covers the centre of one of them, (2, 2).
                // FreeCell and PathCell must keep matching this test.
                var onPath = y == 0 || (x == 0 && y == 1);
                if (x == 1 && y == 2)
                {
                    var wall = Sprite(board, "Wall", new Vec3(x, y, 0f), ShapeKind.HatchedRect, new Vec2(0.9f, 0.9f), Wall, SortingLayer.Background, 1);
                    wall.CornerRadius = 0.12f;
                    wall.Thickness = 0.025f;
                    wall.HatchSpacing = 0.16f;
                    wall.HatchColour = Rgba.FromBytes(255, 255, 255, 22);
                    continue;
                }
                Sprite(board, $"Cell {x},{y}", new Vec3(x, y, 0f), ShapeKind.RoundedRect, new Vec2(0.9f, 0.9f),
                    onPath ? PathCellColour : FreeCellColour, SortingLayer.Background, 1).CornerRadius = 0.12f;
            }
        }

        // The path from 1 at (0, 1) down to (0, 0) and along the bottom row to 2 at (2, 0).
        Sprite(board, "Path down", new Vec3(0f, 0.5f, 0f), ShapeKind.Capsule, new Vec2(0.33f, 1.33f), Accent, SortingLayer.Default, 0);
        // Each capsule is as long as the distance between its end cells plus one thickness, so its
        // round caps are centred on those cells: 2 + 0.33 here, 1 + 0.33 above. The two therefore
        // meet in a rounded corner at (0, 0).
        Sprite(board, "Path along", new Vec3(1f, 0f, 0f), ShapeKind.Capsule, new Vec2(2.33f, 0.33f), Accent, SortingLayer.Default, 0);

        Number(board, 1, new Vec3(0f, 1f, 0f), Accent);
        Number(board, 2, new Vec3(2f, 0f, 0f), Accent);
        var next = Number(board, 3, new Vec3(2f, 2f, 0f), Disc);
        // Glow, ring and disc are 0.9, 0.74 and 0.62 wide with orders 1, 2 and 3, so each smaller
        // one is drawn over the larger and leaves a band of it visible.
        var glow = Sprite(next, "Glow", Vec3.Zero, ShapeKind.Circle, new Vec2(0.9f, 0.9f), Accent.WithAlpha(70f / 255f), SortingLayer.Default, 1);
        var ring = Sprite(next, "Ring", Vec3.Zero, ShapeKind.Ring, new Vec2(0.74f, 0.74f), Accent, SortingLayer.Default, 2);
        ring.Thickness = 0.06f;
        Pulse(glow.Transform);

        var title = world.CreateObject("Title");
        title.Transform.Position = new Vec3(1f, 3.6f, 0f);
        var text = title.AddComponent<TextRenderer>();
        text.Text = "OneStroke";
        text.FontSize = 0.55f;
        text.Bold = true;
        text.Colour = Disc;

        var hint = world.CreateObject("Subtitle");
        hint.Transform.Position = new Vec3(1f, 3.05f, 0f);
        var sub = hint.AddComponent<TextRenderer>();
        sub.Text = "one stroke through every cell";
        sub.FontSize = 0.22f;
        sub.Colour = SecondaryText;

        BuildRestartButton(world, board.Transform);
        BuildChecker(world);
    }

    private void BuildChecker(World world)
    {
        Texture texture;
        try
        {
            // Loading comes before the object is created, so a missing image leaves nothing
            // half-built in the scene, only a warning. Other exceptions leave Build.
            texture = resources.LoadAsset<Texture>(CheckerPath);
        }
        catch (ResourceNotFoundException e)
        {
            log.LogWarning("{Message}", e.Message);
            return;
        }
        var o = world.CreateObject("Checker");
        o.Transform.Position = CheckerPosition;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Size = new Vec2(CheckerSize, CheckerSize);
    }

    /// <summary>Canvas units of the restart button's centre above the bottom edge (the canvas is 1080 units wide).</summary>
    public const float ButtonLift = 230f;

    public const float ButtonSize = 150f;

    /// <summary>Clicks so far on the restart button (the window test presses it).</summary>
    public int RestartClicks { get; private set; }

    private void BuildRestartButton(World world, Transform board)
    {
        var canvasObject = world.CreateObject("UI");
        canvasObject.AddComponent<Canvas>();

        var buttonObject = world.CreateObject("Restart", canvasObject.Transform);
        // Anchored to the middle of the canvas's bottom edge; with a side of 150 around a centre
        // 230 up, the disc spans 155 to 305 units.
        buttonObject.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0f), new Vec2(ButtonSize, ButtonSize), new Vec2(0f, ButtonLift));
        var disc = buttonObject.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Colour = Frame;
        buttonObject.AddComponent<PointerEventTrigger>().PointerDown += _ => log.LogInformation("restart pressed");
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            RestartClicks++;
            log.LogInformation("restart clicked ({Count})", RestartClicks);
            // A click during a running bounce would otherwise start the new one from a half-shrunk
            // scale and return to that, so the old tween is dropped and the scale reset first.
            // Kill finds it by the target set below.
            tweens.Kill(board);
            board.LocalScale = Vec3.One;
            // Two yoyo loops of 0.12 seconds: down to 0.94 and back to full size, 0.24 seconds in
            // all.
            tweens.To(() => board.LocalScale, v => board.LocalScale = v, new Vec3(0.94f, 0.94f, 1f), 0.12f)
                .SetLoops(2, LoopType.Yoyo)
                .SetTarget(board);
        });

        var iconObject = world.CreateObject("Icon", buttonObject.Transform);
        iconObject.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0.5f), new Vec2(ButtonSize * 0.55f, ButtonSize * 0.55f), Vec2.Zero);
        var icon = iconObject.AddComponent<Image>();
        icon.Shape = ImageShape.Icon;
        icon.Icon = IconKind.Restart;
        icon.Colour = Disc;

        var labelObject = world.CreateObject("Label", buttonObject.Transform);
        labelObject.AddComponent<RectTransform>().Place(new Vec2(0.5f, 0f), new Vec2(300f, 50f), new Vec2(0f, -40f));
        var label = labelObject.AddComponent<Text>();
        label.Value = "restart";
        label.FontSize = 34f;
        label.Bold = true;
        label.Colour = SecondaryText;
    }

    /// <summary>
    /// Returns the disc's object, not its renderer, so that a caller can attach more parts to it,
    /// as Build does for number 3.
    /// </summary>
    private SceneObject Number(SceneObject parent, int value, Vec3 position, Rgba fill)
    {
        var disc = Sprite(parent, $"Number {value}", position, ShapeKind.Circle, new Vec2(0.62f, 0.62f), fill, SortingLayer.Default, 3);
        var label = disc.SceneObject.CreateChild("Label").AddComponent<TextRenderer>();
        label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.FontSize = 0.36f;
        label.Bold = true;
        label.Colour = Background;
        label.SortingOrder = 4;
        return disc.SceneObject;
    }

    private void Pulse(Transform glow)
    {
        // Minus one loops means no end: the glow swings between 0.9 and 1.035 units wide. With the
        // engine's own runner, this tween also keeps the frame activity reporting movement.
        tweens.To(() => glow.LocalScale, s => glow.LocalScale = s, new Vec3(1.15f, 1.15f, 1f), 0.8f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(glow);
    }

    /// <summary>
    /// The position is local to the parent. The renderer is returned so that shape-specific values
    /// such as corner radius or thickness can be set afterwards.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject parent, string name, Vec3 position, ShapeKind shape, Vec2 size, Rgba colour, SortingLayer layer, int order)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Colour = colour;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }
}

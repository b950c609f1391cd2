/*
 * Checks pointer input through a whole hosted frame, from a scripted device to colliders, a UI
 * button and a component's Update. The host polls the input system and dispatches its events
 * before components update, so a press is visible to game code in the frame it arrives in. The
 * test loads a scene with three cells and a button, drags over the cells, then clicks the button,
 * with one frame after each pointer step. Handlers write to one list, while the watcher keeps its
 * own.
 */
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Engine.Tests.Input;

public sealed class HostedInputTests
{
    private sealed class Watcher : Component
    {
        public List<string> Log { get; } = [];

        public InputSystem? Input { get; set; }

        protected internal override void Update()
        {
            // Input is set right after the component is created and before its first Update, which
            // the null-forgiving operator relies on.
            if (Input!.PrimaryTouch.WasPressedThisFrame)
                Log.Add("update sees press");
        }
    }

    [Fact]
    public void The_host_routes_a_press_before_the_frame_update_and_a_drag_across_cells_of_a_scene()
    {
        var platform = new HeadlessPlatform(540, 960);
        var world = new World(platform.Screen);
        var scenes = new SceneManager(world);
        var pointer = new ScriptedPointer();
        var input = new InputSystem(pointer, world);
        Watcher watcher = null!;
        Camera camera = null!;
        var log = new List<string>();
        scenes.Register(new SceneDefinition("Board", w =>
        {
            camera = w.CreateObject("Camera").AddComponent<Camera>();
            // With the camera at x = 1, the cells at 0, 1 and 2 lie evenly around the middle of
            // the view.
            camera.Transform.Position = new Vec3(1f, 0f, -10f);
            for (var x = 0; x < 3; x++)
            {
                var cell = w.CreateObject($"cell {x}");
                cell.Transform.Position = new Vec3(x, 0f, 0f);
                var c = cell.AddComponent<BoxCollider2D>();
                c.Pressed += p => log.Add($"pick {p.SceneObject.Name}");
                c.Entered += p => log.Add($"enter {p.SceneObject.Name}");
            }
            var canvas = w.CreateObject("UI").AddComponent<Canvas>();
            var b = w.CreateObject("restart", canvas.Transform);
            b.AddComponent<RectTransform>().Place(new Vec2(0f, 1f), new Vec2(120, 120), new Vec2(100, -100));
            b.AddComponent<Image>().Shape = ImageShape.Circle;
            b.AddComponent<Button>().OnClick.AddListener(() => log.Add("restart"));
            watcher = w.CreateObject("watcher").AddComponent<Watcher>();
            watcher.Input = input;
        }));
        var host = new GameHost(platform, world, scenes, new FramePhases { PollInput = input.Poll, DispatchInput = input.Dispatch });
        scenes.LoadScene("Board");
        // The load stays queued until this frame runs the setup; camera and watcher are null
        // before it, so the pointer steps have to come later.
        host.RunFrame();
        host.RunFrame();

        pointer.Press(camera, new Vec2(0f, 0f));
        host.RunFrame();
        Assert.Equal(["pick cell 0"], log);
        Assert.Equal(["update sees press"], watcher.Log);
        // The point lies 0.2 above the centre of cell 1 and still inside its collider, so the drag
        // enters the cell without picking it.
        pointer.MoveTo(camera, new Vec2(1f, 0.2f));
        host.RunFrame();
        pointer.MoveTo(camera, new Vec2(2f, -0.3f));
        host.RunFrame();
        pointer.Release();
        host.RunFrame();
        // The restart button sits 100 canvas units (50 pixels at this window size) from the top-left corner.
        pointer.Press(new Vec2(50f, 50f));
        host.RunFrame();
        pointer.Release();
        host.RunFrame();
        Assert.Equal(["pick cell 0", "enter cell 1", "enter cell 2", "restart"], log);
    }
}

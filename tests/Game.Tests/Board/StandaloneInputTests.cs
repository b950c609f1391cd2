/*
 * Feeds scripted mouse positions through the input system and checks the events StandaloneInput
 * raises. Each Frame polls, dispatches and then updates the world, so a change to the pointer
 * shows up in the next Frame.
 */
using Code.Game.Limbo;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Game.Tests.Board;

public sealed class StandaloneInputTests
{
    [Fact]
    public void The_mouse_raises_began_drags_while_held_and_ends_on_release()
    {
        var world = new World(new Screen(100, 100));
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        // Half the view height is 5 units, so 100 pixels span 10 units around the centre (50, 50).
        // Pixel (60, 50) becomes (1, 0), and (60, 40) becomes (1, 1), since screen y runs
        // downwards.
        camera.OrthographicSize = 5f;
        var pointer = new ScriptedPointer();
        var input = new InputSystem(pointer, world);
        var mouse = world.CreateObject("Mouse").AddComponent<StandaloneInput>();
        mouse.Construct(input);
        var log = new List<string>();
        mouse.Began += () => log.Add("Began");
        mouse.Drag += () => log.Add($"Drag {mouse.TouchPosition}");
        mouse.End += () => log.Add("End");
        void Frame()
        {
            input.Poll();
            input.Dispatch();
            world.Update();
        }

        pointer.MoveTo(new Vec2(60f, 50f));
        Frame();
        pointer.Press(new Vec2(60f, 50f));
        Frame();
        Frame();
        pointer.MoveTo(new Vec2(60f, 40f));
        Frame();
        pointer.Release();
        Frame();
        pointer.MoveTo(new Vec2(10f, 10f));
        Frame();

        Assert.Equal(["Began", "Drag (1, 0)", "Drag (1, 1)", "End"], log);
    }
}

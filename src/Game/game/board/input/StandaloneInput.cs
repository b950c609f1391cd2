/*
 * Polls the mouse on each update and turns button and pointer state into press, drag and release
 * events, with the pointer converted to world coordinates. Nothing is raised until Construct
 * supplies the input system.
 */
using Code.Services.InputService;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>A mouse-driven <see cref="IInput"/> with the same events as <see cref="MobileInput"/>; the game scene does not bind it.</summary>
public sealed class StandaloneInput : Component, IInput
{
    private InputSystem? _input;
    private Camera? _camera;

    public event Action? Began;

    public event Action? End;

    public event Action? Drag;

    public Vec2 TouchPosition { get; private set; }

    public long PressCount => _input?.Mouse.PressCount ?? 0;

    public void Construct(InputSystem input)
    {
        _input = input;
        _camera = Camera.FindMain(SceneObject.World);
    }

    protected override void Update()
    {
        if (_input is null)
            return;
        var mouse = _input.Mouse;
        // Raised before the position below is refreshed, so a Began listener still reads the
        // TouchPosition left by the last drag.
        if (mouse.WasPressedThisFrame)
            Began?.Invoke();

        _camera ??= Camera.FindMain(SceneObject.World);
        if (_camera is not null && mouse.IsPressed)
        {
            var world = _camera.ScreenToWorldPoint(new Vec3(mouse.Position.X, mouse.Position.Y, 0f));
            var point = new Vec2(world.X, world.Y);
            var d = point - TouchPosition;
            // Compares squared lengths, so the threshold is 0.00001 world units: a still pointer
            // raises no Drag, a step of 0.001 (squared 1e-6) does.
            if ((d.X * d.X) + (d.Y * d.Y) >= 1e-10f)
            {
                TouchPosition = point;
                Drag?.Invoke();
            }
        }

        if (mouse.WasReleasedThisFrame)
            End?.Invoke();
    }
}

using Code.Services.InputService;
using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>
/// The game's touch as a whole: the primary touch in world coordinates, raising <see cref="Drag"/> when it
/// moves, <see cref="Began"/> on its first frame and <see cref="End"/> on the frame after it lifts. On a
/// desktop the left mouse button is the primary touch. Allocates nothing per frame.
/// </summary>
public sealed class MobileInput : Component, IInput
{
    /// <summary>The touch action map: one pass-through 2D-vector action bound to the primary touch position.</summary>
    public const string TouchMapJson = """
        {
          "name": "TouchPosition",
          "maps": [
            {
              "name": "Mobile",
              "actions": [ { "name": "Position", "type": "PassThrough", "expectedControlType": "Vector2" } ],
              "bindings": [ { "path": "<Touchscreen>/primaryTouch/position", "action": "Position" } ]
            }
          ],
          "controlSchemes": []
        }
        """;

    private InputSystem? _input;
    private Camera? _camera;
    private InputActionMap? _mobile;
    private InputAction? _position;
    private bool _inProgress;

    public event Action? Began;

    public event Action? End;

    public event Action? Drag;

    public Vec2 TouchPosition { get; private set; }

    public long PressCount => _input?.PrimaryTouch.PressCount ?? 0;

    /// <summary>True while a touch is being followed (between <see cref="Began"/> and <see cref="End"/>).</summary>
    public bool InProgress => _inProgress;

    public void Construct(InputSystem input)
    {
        _input = input;
        _camera = Camera.FindMain(SceneObject.World);
        var asset = new InputActionAssetReader(input).Read(TouchMapJson, "TouchPosition");
        _mobile = asset["Mobile"];
        _position = _mobile["Position"];
        _mobile.Enable();
    }

    protected override void Update()
    {
        if (_input is null || _position is null)
            return;
        if (_input.PrimaryTouch.IsPressed)
        {
            _camera ??= Camera.FindMain(SceneObject.World);
            if (_camera is null)
                return;
            var screen = _position.ReadVector2();
            var world = _camera.ScreenToWorldPoint(new Vec3(screen.X, screen.Y, 0f));
            Send(new Vec2(world.X, world.Y));
        }
        else if (_inProgress)
        {
            _inProgress = false;
            End?.Invoke();
        }
    }

    protected override void OnDestroy() => _mobile?.Disable();

    private void Send(Vec2 position)
    {
        var d = position - TouchPosition;
        if ((d.X * d.X) + (d.Y * d.Y) >= 1e-10f)
        {
            TouchPosition = position;
            Drag?.Invoke();
        }

        if (!_inProgress)
        {
            Began?.Invoke();
            _inProgress = true;
        }
    }
}

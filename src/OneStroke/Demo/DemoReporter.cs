using Microsoft.Extensions.Logging;
using OneStroke.Engine.Input;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Demo;

/// <summary>Tells the log when the demo runs, when the window changes size and when F11 is let go, so window tests can wait on events instead of time.</summary>
internal sealed class DemoReporter : Component
{
    public ILogger? Log { get; set; }

    public InputSystem? Input { get; set; }

    protected override void OnEnable() => SceneObject.World.Screen.Resized += OnResized;

    protected override void Start() => Log?.LogInformation("demo ready");

    protected override void Update()
    {
        if (Input is not null && Input.Keyboard.WasReleasedThisFrame(Key.F11))
            Log?.LogInformation("F11 released");
    }

    protected override void OnDisable() => SceneObject.World.Screen.Resized -= OnResized;

    private void OnResized(Screen screen) => Log?.LogInformation("screen resized to {Width}x{Height}", screen.Width, screen.Height);
}

using Microsoft.Extensions.Logging;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Demo;

/// <summary>Tells the log when the demo runs and when the window changes size, so window tests can wait on events instead of time.</summary>
internal sealed class DemoReporter : Component
{
    public ILogger? Log { get; set; }

    protected override void OnEnable() => SceneObject.World.Screen.Resized += OnResized;

    protected override void Start() => Log?.LogInformation("demo ready");

    protected override void OnDisable() => SceneObject.World.Screen.Resized -= OnResized;

    private void OnResized(Screen screen) => Log?.LogInformation("screen resized to {Width}x{Height}", screen.Width, screen.Height);
}

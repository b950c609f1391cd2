using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Platform.Headless;

/// <summary>
/// Drives a <see cref="ScriptedPointer"/> at world positions (cell centres) through the main camera,
/// so tests read as "press on (0, 1), move to (2, 1), release".
/// </summary>
public sealed class WorldPointer
{
    private readonly ScriptedPointer _pointer;
    private readonly World _world;

    public WorldPointer(ScriptedPointer pointer, World world)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(world);
        _pointer = pointer;
        _world = world;
    }

    /// <summary>The pixel under a world point as the main camera shows it now.</summary>
    public Vec2 ToScreen(Vec3 world)
    {
        var camera = Camera.FindMain(_world) ?? throw new InvalidOperationException("No live camera to aim the pointer through.");
        return camera.WorldToScreenPoint(world).XY;
    }

    public void Press(Vec3 world) => _pointer.Press(ToScreen(world));

    public void MoveTo(Vec3 world) => _pointer.MoveTo(ToScreen(world));

    public void Release() => _pointer.Release();
}

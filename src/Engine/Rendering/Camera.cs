using System.Numerics;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z from its object's position; it fills the whole screen.
/// World space is y up, screen space is pixels from the top-left, y down. Rotation of the camera
/// object is ignored.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Orthographic size must be a positive number.");
    }

    public Rgba BackgroundColour { get; set; } = Rgba.FromBytes(17, 20, 31);

    /// <summary>Higher depth wins the main camera role when several are live.</summary>
    public int Depth { get; set; }

    public int PixelWidth => SceneObject.World.Screen.Width;

    public int PixelHeight => SceneObject.World.Screen.Height;

    public PixelRect PixelRect => new(0, 0, PixelWidth, PixelHeight);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Pixels per world unit at the current screen height.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * _orthographicSize);

    /// <summary>World to pixel matrix (row-vector convention).</summary>
    public Matrix3x2 ViewMatrix
    {
        get
        {
            var k = PixelsPerUnit;
            var p = Transform.Position;
            return new Matrix3x2(k, 0f, 0f, -k, (PixelWidth * 0.5f) - (p.X * k), (PixelHeight * 0.5f) + (p.Y * k));
        }
    }

    /// <summary>Pixel position (x right, y down) to the world point on the plane of <paramref name="screen"/>.Z (distance from the camera).</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var k = PixelsPerUnit;
        var p = Transform.Position;
        return new Vec3(
            p.X + ((screen.X - (PixelWidth * 0.5f)) / k),
            p.Y - ((screen.Y - (PixelHeight * 0.5f)) / k),
            p.Z + screen.Z);
    }

    public Vec3 ScreenToWorldPoint(Vec2 screen) => ScreenToWorldPoint(new Vec3(screen.X, screen.Y, -Transform.Position.Z));

    /// <summary>World point to pixels; Z of the result is the distance in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var k = PixelsPerUnit;
        var p = Transform.Position;
        return new Vec3(
            ((world.X - p.X) * k) + (PixelWidth * 0.5f),
            (PixelHeight * 0.5f) - ((world.Y - p.Y) * k),
            world.Z - p.Z);
    }

    /// <summary>The live camera with the highest depth (the first created among equals), or null.</summary>
    public static Camera? FindMain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var set = world.Registry<Camera>();
        Camera? best = null;
        for (var i = 0; i < set.Count; i++)
        {
            var c = set[i];
            if (c is not null && (best is null || c.Depth > best.Depth))
                best = c;
        }
        return best;
    }

    internal override void OnLiveChanged(bool live)
    {
        var set = SceneObject.World.Registry<Camera>();
        if (live)
            set.Add(this);
        else
            set.Remove(this);
    }
}

using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Bomber;

/// <summary>The "Bomber" scene's framing: a little closer in and a little higher than the level loader fits it.</summary>
public sealed class CameraSetuper : Component
{
    public const float SizeFactor = 0.94736844f;
    public const float HeightFactor = 1.15f;

    protected override void Start()
    {
        var camera = Camera.FindMain(SceneObject.World);
        if (camera is null)
        {
            return;
        }

        camera.OrthographicSize *= SizeFactor;
        var position = camera.Transform.Position;
        camera.Transform.Position = position with { Y = position.Y * HeightFactor };
    }
}

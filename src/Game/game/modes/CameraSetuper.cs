using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Game.Bomber;

/// <summary>
/// The "Bomber" scene's framing: a little closer in and a little higher than the level loader fits it. The
/// loader fits the camera again whenever the window changes size, which undoes the framing; so whenever
/// the camera no longer stands where this framing left it, the framing is laid over the new fit once more.
/// </summary>
public sealed class CameraSetuper : Component
{
    public const float SizeFactor = 0.94736844f;
    public const float HeightFactor = 1.15f;

    private Camera? _camera;
    private float _framedSize = float.NaN;
    private float _framedHeight = float.NaN;

    protected override void Start()
    {
        _camera = Camera.FindMain(SceneObject.World);
        Frame();
    }

    // After every other update of the frame, a resize's refit among them.
    protected override void LateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed)
        {
            return;
        }

        if (_camera.OrthographicSize != _framedSize || _camera.Transform.Position.Y != _framedHeight)
        {
            Frame();
        }
    }

    private void Frame()
    {
        if (_camera is null)
        {
            return;
        }

        _camera.OrthographicSize *= SizeFactor;
        var position = _camera.Transform.Position;
        _camera.Transform.Position = position with { Y = position.Y * HeightFactor };
        _framedSize = _camera.OrthographicSize;
        _framedHeight = _camera.Transform.Position.Y;
    }
}

using Code.Data;
using Code.Services.ResourceLoadService;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>
/// The marker on the head of the path: it jumps to the cell last drawn or last cleared. Hidden until
/// the first such move of a level and again when the level is left. The tutorial drives it directly
/// (Enter/Exit, Hide/Show). Main thread only.
/// </summary>
public sealed class Pointer : IGameLifecycle
{
    private readonly IPipeDrawer _pipeDrawer;
    private readonly SceneObject _pointer;
    private readonly Transform _transform;
    private readonly Action<GridPos> _updatePosition;
    private bool _entered;

    public Pointer(IPipeDrawer pipeDrawer, IResourceLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        _pipeDrawer = pipeDrawer;
        _updatePosition = UpdatePosition;
        _pointer = loader.Load(Path.Template.Game.Pointer);
        _transform = _pointer.Transform;
        _pointer.SetActive(false);
    }

    /// <summary>The marker's scene object (hidden while no move has been made).</summary>
    public SceneObject Marker => _pointer;

    public void Enter()
    {
        // Unsubscribing first keeps a second Enter (the tutorial calls it directly) from doubling the handlers.
        _pipeDrawer.Draw -= _updatePosition;
        _pipeDrawer.Clear -= _updatePosition;
        _pipeDrawer.Draw += _updatePosition;
        _pipeDrawer.Clear += _updatePosition;
        _entered = true;
    }

    public void Exit()
    {
        _entered = false;
        _pipeDrawer.Draw -= _updatePosition;
        _pipeDrawer.Clear -= _updatePosition;
        HidePointer();
    }

    public void HidePointer() => _pointer.SetActive(false);

    public void ShowPointer() => _pointer.SetActive(true);

    private void UpdatePosition(GridPos cell)
    {
        // The winning Draw calls Exit while that same event is still being dispatched; the marker
        // must not come back for it, or it would stand on the old board when the next level opens.
        if (!_entered)
        {
            return;
        }

        _pointer.SetActive(true);
        _transform.Position = new Vec3(cell.X, cell.Y, 0f);
    }
}

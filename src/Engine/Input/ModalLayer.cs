using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Input;

/// <summary>
/// A card that takes every pointer and key while it is up (an ad, a dialog). While a modal root is open,
/// the game's pointer, mouse and keyboard read as if nothing were touched; the pointer is routed only to
/// the UI under the top-most root, and the root reads the real keys from <see cref="Keyboard"/>. A
/// press or key still held when the last card closes stays invisible to the game until it is let go,
/// so the finger that closed a card never lands on the board. Main thread only.
/// </summary>
public sealed class ModalLayer
{
    private readonly List<SceneObject> _roots = [];

    /// <summary>The real primary touch, sampled every frame whether or not a card is up.</summary>
    public PointerState Pointer { get; } = new();

    /// <summary>The real keys, sampled every frame whether or not a card is up.</summary>
    public KeyboardState Keyboard { get; } = new();

    /// <summary>True while a card is up.</summary>
    public bool IsOpen => Top is not null;

    /// <summary>The card that receives the pointer, or null; a destroyed card closes itself.</summary>
    public SceneObject? Top
    {
        get
        {
            for (var i = _roots.Count - 1; i >= 0; i--)
            {
                if (!_roots[i].IsDestroyed)
                    return _roots[i];
                _roots.RemoveAt(i);
            }
            return null;
        }
    }

    /// <summary>Puts a card on top; opening one already open moves it to the top.</summary>
    public void Open(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _roots.Remove(root);
        _roots.Add(root);
    }

    /// <summary>Takes a card away; closing one that is not open does nothing.</summary>
    public void Close(SceneObject root) => _roots.Remove(root);
}

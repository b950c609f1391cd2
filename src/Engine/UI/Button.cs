using OneStroke.Engine.Input;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;

namespace OneStroke.Engine.UI;

/// <summary>
/// A pressable element. A click is a press and a release on the same button (a release elsewhere, or on
/// another button, is no click). Clicks run <see cref="OnClick"/>'s listeners while the button is
/// <see cref="Interactable"/> and every <see cref="CanvasGroup"/> above it is interactable too. The target
/// graphic (by default the graphic on the same object) is tinted while pressed and when not interactable.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? _target;
    private bool _pressed;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the button's state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= SceneObject.GetComponent<Graphic>();
        set => _target = value;
    }

    public Rgba PressedTint { get; set; } = new(0.82f, 0.82f, 0.86f);

    public Rgba DisabledTint { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and not switched off by a display group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (var i = 0; i < o.ComponentCount; i++)
            {
                if (o.GetComponentAt(i) is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }

    /// <summary>Runs the click listeners as a click would (when interactable); for keyboard shortcuts and tests.</summary>
    public void Click()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => _pressed = IsInteractable();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => _pressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void LateUpdate()
    {
        var target = TargetGraphic;
        if (target is null)
            return;
        target.Tint = !IsInteractable() ? DisabledTint : (_pressed ? PressedTint : Rgba.White);
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        if (_target is not null)
            _target.Tint = Rgba.White;
    }
}

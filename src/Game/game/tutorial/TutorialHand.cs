using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;

namespace Code.Tutorial;

/// <summary>
/// The lessons' hand ("Prefab/Game/TutorialHand"): a pointing hand drawn from shapes, its fingertip at the
/// object's origin, so placing the object places the touch. <see cref="Alpha"/> fades every part at once.
/// The press pulse, a ring under the fingertip, shows while the hand is scaled below its resting scale,
/// as deep as the press goes.
/// </summary>
public sealed class TutorialHand : Component
{
    private readonly List<(SpriteRenderer Part, float Alpha)> _parts = [];
    private float _alpha = 1f;
    private float _restScale = 1f;
    private float _pressScale = 1f;

    /// <summary>The ring under the fingertip.</summary>
    public SpriteRenderer? Pulse { get; set; }

    /// <summary>The opacity of the whole hand, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            foreach (var (part, alpha) in _parts)
            {
                part.Colour = part.Colour.WithAlpha(alpha * _alpha);
            }
        }
    }

    /// <summary>How far the press has gone, 0 at rest to 1 fully pressed.</summary>
    public float Press { get; private set; }

    /// <summary>Adds a drawn part; <paramref name="part"/>'s own alpha is its opacity in the fully shown hand.</summary>
    public void AddPart(SpriteRenderer part)
    {
        ArgumentNullException.ThrowIfNull(part);
        _parts.Add((part, part.Colour.A));
    }

    /// <summary>The scales of rest and of a full press, for the pulse.</summary>
    public void SetPressScales(float rest, float pressed)
    {
        _restScale = rest;
        _pressScale = pressed;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Pulse is null)
        {
            return;
        }

        var depth = _restScale - _pressScale;
        Press = MathF.Abs(depth) < 1e-4f ? 0f : Math.Clamp((_restScale - Transform.LocalScale.X) / depth, 0f, 1f);
        Pulse.Colour = Pulse.Colour.WithAlpha(Press * _alpha * 0.9f);
    }
}

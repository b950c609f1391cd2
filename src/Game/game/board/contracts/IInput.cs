using OneStroke.Engine.Mathematics;

namespace Code.Services.InputService;

/// <summary>The touch as a whole, in world coordinates. Events are raised from the frame loop.</summary>
public interface IInput
{
    /// <summary>The last reported touch position in world units; kept between touches.</summary>
    Vec2 TouchPosition { get; }

    /// <summary>
    /// Presses of the touch so far, counted on the frame the press begins, before any cell hears of it:
    /// two reactions that see the same count react to the same press.
    /// </summary>
    long PressCount { get; }

    event Action? Began;

    event Action? End;

    /// <summary>The touch moved (<see cref="TouchPosition"/> changed).</summary>
    event Action? Drag;
}

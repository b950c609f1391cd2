using OneStroke.Engine.Mathematics;

namespace Code.Tutorial;

public sealed partial class FourthLevel
{
    /// <summary>Designer values of the hint lessons: the hand's place by the button, its scales and the two captions.</summary>
    public sealed class Settings
    {
        /// <summary>Where the fingertip sits from the button's centre, in button widths (x) and heights (y); z is not used.</summary>
        public required Vec3 Offset { get; init; }

        public required float UsualScale { get; init; }

        public required float TapScale { get; init; }

        /// <summary>Length of one press.</summary>
        public required float ScaleDuration { get; init; }

        /// <summary>The caption before the hint button is pressed.</summary>
        public required string Text { get; init; }

        /// <summary>The caption after it was pressed.</summary>
        public required string SecondStep { get; init; }
    }
}

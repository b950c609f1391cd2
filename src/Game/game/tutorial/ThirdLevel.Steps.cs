using Code.Data;
using OneStroke.Engine.Mathematics;

namespace Code.Tutorial;

public sealed partial class ThirdLevel
{
    /// <summary>Designer values of the first step (tap the marked cell): world positions, uniform scales, seconds.</summary>
    public sealed class FirstStep
    {
        /// <summary>Where the hand taps.</summary>
        public required Vec3 OnePosition { get; init; }

        public required float UsualScale { get; init; }

        public required float TapScale { get; init; }

        /// <summary>Length of one press.</summary>
        public required float ScaleDuration { get; init; }

        /// <summary>The cell the player must tap.</summary>
        public required GridPos ClearPosition { get; init; }
    }

    /// <summary>Designer values of the second step (draw the rest): the shown drag's start, bend and end.</summary>
    public sealed class SecondStep
    {
        public required Vec3 OnePosition { get; init; }

        public required Vec3 TwoPosition { get; init; }

        public required Vec3 ThreePosition { get; init; }

        public required float UsualScale { get; init; }

        public required float TapScale { get; init; }

        public required float ScaleDuration { get; init; }

        /// <summary>Seconds of the drag's first leg; the second leg takes twice as long.</summary>
        public required float CellMoveDuration { get; init; }

        /// <summary>The caption of the second step.</summary>
        public required string Text { get; init; }
    }
}

namespace Code.Services.VibroService;

public sealed partial class Vibro
{
    /// <summary>Designer value: the vibration switch before the player has chosen.</summary>
    public sealed class Settings
    {
        public bool DefaultState { get; init; } = true;
    }
}

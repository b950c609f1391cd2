namespace Code.Services.VibroService;

/// <summary>The player's vibration switch as the vibration service holds it. Main thread only.</summary>
public interface IVibroSetting
{
    /// <summary>Flips the switch and reports it.</summary>
    void Toggle();
}

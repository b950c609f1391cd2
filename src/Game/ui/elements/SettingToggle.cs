namespace Code.UI.Elements;

/// <summary>An on/off switch of the settings screen.</summary>
public sealed class SettingToggle
{
    /// <summary>What a switch controls.</summary>
    public enum SettingType
    {
        /// <summary>Not allowed on a switch.</summary>
        None = 0,
        Sound = 1,
        Music = 2,
        Vibro = 3,
    }
}

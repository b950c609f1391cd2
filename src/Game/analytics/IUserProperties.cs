namespace Code.Analytic;

/// <summary>
/// Where the game reports a change of one of the player's analytics user properties ("sound" = "Off").
/// The settings services call it on every flip. Main thread only.
/// </summary>
public interface IUserProperties
{
    /// <summary>Gives every user-property provider the new <paramref name="value"/> of <paramref name="key"/>.</summary>
    void SetUserProperty(string key, string value);
}

namespace Kelvarn.Modules.Facebook;

/// <summary>The operations of the Facebook SDK that the provider uses.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs once it is ready, possibly later.</summary>
    void Init(Action onInitComplete);

    /// <summary>Records an app start or a return to the foreground.</summary>
    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, Dictionary<string, object> parameters);
}

namespace Kelvarn.Modules.AppsFlyer;

/// <summary>The operations of the AppsFlyer SDK that the provider uses.</summary>
public interface IAppsFlyerSdk
{
    void InitSDK(string devKey, string appId);

    void SetIsDebug(bool isDebug);

    void StartSDK();

    /// <summary>The device's attribution identifier.</summary>
    string GetAppsFlyerId();

    void SendEvent(string name, Dictionary<string, string> parameters);
}

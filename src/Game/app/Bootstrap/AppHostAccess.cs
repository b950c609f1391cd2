using Kelvarn.Foundation;

namespace Code.Analytic;

/// <summary><see cref="IAppHostAccess"/> on the static <see cref="AppHost"/>.</summary>
public sealed class AppHostAccess : IAppHostAccess
{
    /// <inheritdoc />
    public IDictionary<string, object> Parameters => AppHost.Parameters;

    /// <inheritdoc />
    public Task Initialize() => AppHost.Initialize();

    /// <inheritdoc />
    public void SetUserProperty<TProperty>(string key, TProperty value) where TProperty : notnull => AppHost.Analytics.SetUserProperty(key, value);

    /// <inheritdoc />
    public void SendEvent(string key) => AppHost.Analytics.CreateEvent(key).Send();

    /// <inheritdoc />
    public void SendEvent(string key, string parameter, int value) => AppHost.Analytics.CreateEvent(key).AddParameter(parameter, value).Send();
}

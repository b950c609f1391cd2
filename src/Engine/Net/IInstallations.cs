namespace OneStroke.Engine.Net;

/// <summary>This installation's identity towards the configuration service: an authentication token.</summary>
public interface IInstallations
{
    /// <summary>The current token; <paramref name="forceRefresh"/> asks for a new one even when the current one is still good.</summary>
    Task<string> GetTokenAsync(bool forceRefresh, CancellationToken cancellationToken = default);
}

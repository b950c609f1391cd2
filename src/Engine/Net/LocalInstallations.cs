using System.Security.Cryptography;

namespace OneStroke.Engine.Net;

/// <summary>
/// Installation tokens made on this machine: random, unguessable, held in memory only (a token is a secret,
/// so it is never written to disk), a new one on a forced refresh. Thread-safe.
/// </summary>
public sealed class LocalInstallations : IInstallations
{
    private const int TokenBytes = 32;

    private readonly Lock _gate = new();
    private string? _token;

    public Task<string> GetTokenAsync(bool forceRefresh, CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        lock (_gate)
        {
            if (forceRefresh || _token is null)
            {
                _token = Base64Url(RandomNumberGenerator.GetBytes(TokenBytes));
            }

            return Task.FromResult(_token);
        }
    }

    /// <summary>Shows only the first and last four characters of <paramref name="secret"/>, for logs.</summary>
    public static string Mask(string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        return secret.Length <= 8 ? new string('*', secret.Length) : string.Concat(secret.AsSpan(0, 4), "…", secret.AsSpan(secret.Length - 4));
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Code.Services.CountryService;

/// <summary>
/// Checks the public-address echo's reply before it becomes part of the next request's address: only a
/// plain IPv4 address in dotted decimal or an IPv6 address passes, written back in its canonical form.
/// </summary>
public static class PublicAddress
{
    /// <summary>The canonical text of the address in <paramref name="reply"/>, or null when it is none.</summary>
    public static string? Parse(string reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var text = reply.Trim();
        if (text.Length is 0 or > 45)
        {
            return null;
        }

        if (text.Contains(':', StringComparison.Ordinal))
        {
            // Hex digits, colons and a dotted tail only: a zone ("%eth0"), brackets or a port are not an address.
            if (!text.All(c => char.IsAsciiHexDigit(c) || c is ':' or '.') ||
                !IPAddress.TryParse(text, out var v6) || v6.AddressFamily != AddressFamily.InterNetworkV6)
            {
                return null;
            }

            return v6.ToString();
        }

        // The runtime also reads "1", "1.2" or "0x7f.1" as IPv4; an echo never answers in those forms.
        var parts = text.Split('.');
        if (parts.Length != 4)
        {
            return null;
        }

        foreach (var part in parts)
        {
            if (part.Length is 0 or > 3 || !part.All(char.IsAsciiDigit) || (part.Length > 1 && part[0] == '0') ||
                int.Parse(part, CultureInfo.InvariantCulture) > 255)
            {
                return null;
            }
        }

        return IPAddress.Parse(text).ToString();
    }
}

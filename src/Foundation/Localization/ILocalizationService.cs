using System.Globalization;

namespace Kelvarn.Foundation.Localization;

/// <summary>A localised text and its font by identifier; also the contract of the localisation facade.</summary>
public interface ILocalizationService
{
    bool TryGetValue(CultureInfo cultureInfo, string id, bool isBold, out string? value, out object? font);
}

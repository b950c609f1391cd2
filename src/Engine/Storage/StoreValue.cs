using System.Globalization;

namespace OneStroke.Engine.Storage;

/// <summary>One stored value: a text or a 32-bit integer.</summary>
internal readonly record struct StoreValue(string? Text, int Number)
{
    public bool IsText => Text is not null;

    public static StoreValue FromText(string text) => new(text, 0);

    public static StoreValue FromNumber(int number) => new(null, number);

    /// <summary>
    /// The value as an integer: the number itself, or a text that spells a whole number in range
    /// ("14", "-3", "14.0"): a store edited by hand or written by another tool keeps its meaning.
    /// </summary>
    public bool TryReadInt(out int number)
    {
        if (!IsText)
        {
            number = Number;
            return true;
        }

        var text = Text!.Trim();
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
        {
            return true;
        }

        if (decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out var value)
            && value == decimal.Truncate(value) && value >= int.MinValue && value <= int.MaxValue)
        {
            number = (int)value;
            return true;
        }

        number = 0;
        return false;
    }
}

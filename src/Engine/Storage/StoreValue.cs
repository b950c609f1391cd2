namespace OneStroke.Engine.Storage;

/// <summary>One stored value: a text or a 32-bit integer.</summary>
internal readonly record struct StoreValue(string? Text, int Number)
{
    public bool IsText => Text is not null;

    public static StoreValue FromText(string text) => new(text, 0);

    public static StoreValue FromNumber(int number) => new(null, number);
}

namespace Kelvarn.Foundation.Identification;

/// <summary>The identification facade: answers from the most recently registered provider.</summary>
public interface IIdentification
{
    bool IsAvailable { get; }

    string? UserID { get; }
}

/*
 * Provider contract that CommonIdentification looks up; a null UserID passes through unchanged.
 */
namespace Kelvarn.Foundation.Identification;

public interface IIdentificationService
{
    string? UserID { get; }
}

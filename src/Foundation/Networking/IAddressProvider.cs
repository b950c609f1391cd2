/*
 * Supplies a service address on demand; SimpleAddressProvider rebuilds it on every read.
 */
namespace Kelvarn.Foundation.Networking;

public interface IAddressProvider
{
    string Address { get; }
}

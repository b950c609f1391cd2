/*
 * Gates AppHostInstance: handlers can be replaced only in NotConfigured and read only after it.
 */
namespace Kelvarn.Foundation;

public enum AppHostState
{
    NotConfigured = 0,
    Configured = 1,
    Initialized = 2,
}

namespace OneStroke.Engine.Hosting;

/// <summary>What the crash layer found when it checked what it needs (a writable report folder).</summary>
public enum CrashDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableOther,
}

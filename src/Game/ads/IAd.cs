namespace Code.Ads;

/// <summary>Starts advertising and tells whether it is running. Main thread only.</summary>
public interface IAd
{
    /// <summary>True once the ad network reported a completed start and the three kinds of ads are switched on.</summary>
    bool Active { get; }

    /// <summary>Starts the ad network when the store allows ads ("Ads" absent or "True"); may be called again after a dispose.</summary>
    void Initialize();
}

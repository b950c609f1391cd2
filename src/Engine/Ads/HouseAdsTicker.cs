using OneStroke.Engine.Scene;

namespace OneStroke.Engine.Ads;

/// <summary>Drives the house ad layer from the frame loop, once per frame in the scene's Update.</summary>
internal sealed class HouseAdsTicker : Component
{
    public HouseAds? Ads { get; set; }

    protected internal override void Update()
    {
        if (Ads is null)
            return;
        Ads.Tick();
        // Load latencies and open cards (their countdowns and progress) move without a tween.
        if (Ads.IsBusy)
            SceneObject.World.Activity.Report();
    }
}

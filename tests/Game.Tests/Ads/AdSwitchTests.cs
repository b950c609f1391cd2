/*
 * Turns off one condition at a time and checks whether an ad is shown or its completion runs
 * without one. The theory sets up an AdRig for each case, asks for one ad and compares the card,
 * the callback, both counters and the Active state. The other tests cover when the switches are
 * read: before the start, during it and after it. The device key and the remote flags must
 * therefore be set in the store or the rig before Started, unless the lateness is what is tested.
 */
using OneStroke.Engine.Ads;
using OneStroke.Game.Tests.Ads.Support;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Ads;

/// <summary>
/// An interstitial or a rewarded video is shown only when the device's "Ads" key, the network's start,
/// the kind's remote flag and a loaded ad all agree; otherwise the completion runs at once and the
/// counter stays where it was.
/// </summary>
public sealed class AdSwitchTests
{
    /// <summary>
    /// Names the one condition that a case takes away. AdsKeyAbsent leaves the key unwritten, which
    /// counts as ads being on.
    /// </summary>
    public enum Off
    {
        Nothing,
        AdsKeyAbsent,
        AdsKey,
        NetworkStart,
        RemoteFlag,
        NothingLoaded,
    }

    [Theory]
    [InlineData("interstitial", Off.Nothing, true)]
    [InlineData("interstitial", Off.AdsKeyAbsent, true)]
    [InlineData("interstitial", Off.AdsKey, false)]
    [InlineData("interstitial", Off.NetworkStart, false)]
    [InlineData("interstitial", Off.RemoteFlag, false)]
    [InlineData("interstitial", Off.NothingLoaded, false)]
    [InlineData("rewarded", Off.Nothing, true)]
    [InlineData("rewarded", Off.AdsKeyAbsent, true)]
    [InlineData("rewarded", Off.AdsKey, false)]
    [InlineData("rewarded", Off.NetworkStart, false)]
    [InlineData("rewarded", Off.RemoteFlag, false)]
    [InlineData("rewarded", Off.NothingLoaded, false)]
    public void An_ad_shows_only_when_all_four_switches_agree(string kind, Off off, bool shown)
    {
        var interstitial = kind == "interstitial";
        var settings = AdRig.Quick;
        // 60 s is far longer than the test runs, so the network never finishes starting.
        if (off == Off.NetworkStart)
            settings = settings with { InitSeconds = 60f };
        if (off == Off.NothingLoaded)
            settings = settings with { Fill = interstitial ? HouseAdFill.Full with { Interstitial = 0f } : HouseAdFill.Full with { Rewarded = 0f } };
        // Only the flag of the kind under test goes off; the rig leaves the others on.
        var flag = interstitial ? RemoteKey.AdInterstitial : RemoteKey.AdReward;
        var rig = off == Off.RemoteFlag ? new AdRig(settings, (flag, false)) : new AdRig(settings);
        if (off != Off.AdsKeyAbsent)
            rig.Store.SetString(Code.Data.Path.Storage.Ads, off == Off.AdsKey ? "False" : "True");
        rig.Started();
        var completed = 0;

        if (interstitial)
            rig.Interstitial.Show(() => completed++);
        else
            rig.Reward.Show(() => completed++);
        // A request with nothing loaded waits for the network's next video as long as one takes to load.
        rig.Run(settings.LoadSeconds + 0.1f);

        Assert.Equal(shown, rig.Sdk.IsShowingCard);
        // A shown card is still open here and so has not completed. Without a card the completion
        // has run, for a rewarded request with nothing loaded only after the 0.2 s wait.
        Assert.Equal(shown ? 0 : 1, completed);
        Assert.Equal(shown ? 1 : 0, interstitial ? rig.Inter : rig.Rewards);
        Assert.Equal(0, interstitial ? rig.Rewards : rig.Inter);
        // The key and the network's start decide whether ads are active at all. A remote flag or a
        // missing ad stops one kind and leaves Active true.
        Assert.Equal(off is not (Off.AdsKey or Off.NetworkStart), rig.Ad.Active);
    }

    [Fact]
    public void Ads_switched_off_on_the_device_start_nothing_show_no_banner_and_grant_every_help_at_once()
    {
        var rig = new AdRig();
        rig.Store.SetString(Code.Data.Path.Storage.Ads, "False");
        rig.Started();
        var granted = 0;

        rig.Reward.Show(() => granted++);
        rig.Reward.Show(() => granted++);
        rig.Interstitial.Show(() => granted++);
        rig.Banner.Show();
        rig.Run(1f);

        // Not even init is recorded: with the key at False the network is never asked to start.
        Assert.Empty(rig.Events);
        Assert.Equal(3, granted);
        Assert.False(rig.Sdk.IsBannerVisible);
        Assert.Equal(0, rig.BackPanels);
        Assert.Equal((0, 0), (rig.Inter, rig.Rewards));
    }

    [Fact]
    public void Ads_switched_off_while_the_network_is_still_starting_stay_off_once_it_has_started()
    {
        // The stop comes at 0.2 s, in the middle of the 0.5 s start. The network still reports
        // init later, and that must not bring the ads back.
        var rig = new AdRig(AdRig.Quick with { InitSeconds = 0.5f });
        rig.Ad.Initialize();
        rig.Run(0.2f);

        // What the console's DisableAds does.
        rig.Store.SetString(Code.Data.Path.Storage.Ads, "False");
        rig.Ad.Dispose();
        rig.Run(1.5f);
        var granted = 0;
        rig.Reward.Show(() => granted++);

        Assert.Contains("init", rig.Events);
        Assert.False(rig.Ad.Active);
        Assert.False(rig.Sdk.IsBannerVisible);
        Assert.Equal(1, granted);
        Assert.False(rig.Sdk.IsShowingCard);
    }

    [Fact]
    public void Remote_flags_are_read_at_the_start_only()
    {
        var rig = new AdRig(null, (RemoteKey.AdReward, false)).Started();
        // Comes after Started, so the new value is not taken up and the request completes without
        // a card.
        rig.Remote.Set(RemoteKey.AdReward, "true");
        var granted = 0;

        rig.Reward.Show(() => granted++);

        Assert.Equal(1, granted);
        Assert.False(rig.Sdk.IsShowingCard);
    }
}

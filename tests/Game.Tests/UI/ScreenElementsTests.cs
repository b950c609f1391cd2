/*
 * Checks three screen elements on their own, without starting the game: the hint badge, the button
 * press motion and the settings switch. Each test builds the objects by hand, fills the element's
 * public members and only then calls Construct, which already acts on them. Small fakes below take
 * the place of the level, the reward wait, audio and vibration. Results are read from which marks
 * are active, where the button face stands, and what was stored.
 */
using Code.Game;
using Code.Game.Limbo;
using Code.UI.Elements;
using Microsoft.Extensions.Logging.Abstractions;
using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;
using OneStroke.Engine.UI;
using OneStroke.Game.Tests.Flow;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.UI;

public sealed class ScreenElementsTests
{
    private readonly World _world = new();

    /// <summary>
    /// Keeps the level at 0, so the badge cases differ only in the remote flag and the stored hint.
    /// </summary>
    private sealed class FixedLevel : ILevelId
    {
        public int Current => 0;
    }

    private sealed class Wait : Code.Ads.IRewardWait
    {
        private bool _waiting;

        public event Action? WaitChanged;

        public bool IsWaiting
        {
            get => _waiting;
            // The value is stored before the event is raised, so a handler that reads IsWaiting
            // sees the new state. The event fires on every assignment, even when the value stays
            // the same.
            set
            {
                _waiting = value;
                WaitChanged?.Invoke();
            }
        }

        /// <summary>
        /// An event without subscribers is null, which counts as 0 here. The count lets a test see
        /// that a destroyed badge has unsubscribed.
        /// </summary>
        public int Listeners => WaitChanged?.GetInvocationList().Length ?? 0;
    }

    // rewarded enabled, "UseHint" stored -> advert at creation; after a click -> advert
    [Theory]
    [InlineData("true", true, true, true)]
    [InlineData("true", false, false, true)]
    [InlineData("false", true, false, false)]
    [InlineData("false", false, false, false)]
    public void The_hint_badge_shows_the_advert_mark_as_the_remote_flag_and_the_used_hint_say(string rewarded, bool used, bool advertAtStart, bool advertAfterClick)
    {
        var store = new MemoryStore();
        if (used)
            store.SetString(Path.Storage.UseHint, "Use");
        var remote = new FakeRemoteConfig().Set(Path.RemoteConfig.AdReward, rewarded);
        var root = _world.CreateObject("Hint");
        var button = root.AddComponent<Button>();
        var badge = root.AddComponent<IconChangeOnAd>();
        badge.Hint = button;
        badge.AdIcon = root.CreateChild("AdIcon");
        badge.Counter = root.CreateChild("Counter");

        badge.Construct(remote, new FixedLevel(), store, new Wait());
        Assert.Equal(advertAtStart, badge.AdIcon.ActiveSelf);
        // Exactly one of the two marks may show, so the counter is checked as the opposite of the
        // advert mark.
        Assert.Equal(!advertAtStart, badge.Counter.ActiveSelf);

        // With rewarded on and no hint used, the badge starts on the counter and this click uses
        // up the free hint, so the advert mark follows. With rewarded off, the counter stays.
        button.Click();
        Assert.Equal(advertAfterClick, badge.AdIcon.ActiveSelf);
        Assert.Equal(!advertAfterClick, badge.Counter.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_a_paid_help_waits_for_the_next_video_the_waiting_mark_stands_in_for_the_advert_mark(bool usedHint)
    {
        var store = new MemoryStore();
        if (usedHint)
            store.SetString(Path.Storage.UseHint, "Use");
        var root = _world.CreateObject("Hint");
        var badge = root.AddComponent<IconChangeOnAd>();
        badge.Hint = root.AddComponent<Button>();
        badge.AdIcon = root.CreateChild("AdIcon");
        badge.Counter = root.CreateChild("Counter");
        badge.Waiting = root.CreateChild("Waiting");
        var wait = new Wait();
        badge.Construct(new FakeRemoteConfig().Set(Path.RemoteConfig.AdReward, "true"), new FixedLevel(), store, wait);

        // With a used hint the three marks become (false, true, false). With the free hint still
        // there they stay (false, false, true).
        wait.IsWaiting = true;
        // Only a hint that goes through a video waits; the free hint's counter stays as it is.
        Assert.Equal((false, usedHint, !usedHint), (badge.AdIcon.ActiveSelf, badge.Waiting.ActiveSelf, badge.Counter.ActiveSelf));

        wait.IsWaiting = false;
        Assert.Equal((usedHint, false, !usedHint), (badge.AdIcon.ActiveSelf, badge.Waiting.ActiveSelf, badge.Counter.ActiveSelf));

        root.Destroy();
        // The world is updated once after Destroy, and by then the badge has to have left
        // WaitChanged; otherwise the wait would go on calling a destroyed element.
        _world.Update();
        Assert.Equal(0, wait.Listeners);
    }

    [Fact]
    public void A_quick_press_and_release_shows_the_whole_press_before_the_release_starts()
    {
        var clock = new GameClock();
        var tweens = new TweenRunner(clock, NullLogger<TweenRunner>.Instance);
        var root = _world.CreateObject("Button");
        var face = root.CreateChild("Face");
        var pressed = root.CreateChild("Pressed");
        // The face rests at y = 0 and is fully pressed at y = -8, so every position in this test
        // lies between those two.
        pressed.Transform.LocalPosition = new Vec3(0f, -8f, 0f);
        var motion = root.AddComponent<ButtonPressAnimator>();
        motion.Target = face.Transform;
        motion.PressPosition = pressed.Transform;
        motion.Duration = 0.1f;
        motion.Construct(tweens);

        motion.Press();
        clock.Advance(0.02f);
        tweens.Update();
        // After 0.02 of the 0.1 seconds the face is on its way; the range leaves out both ends, so
        // a press that jumps or does not move fails.
        Assert.InRange(face.Transform.LocalPosition.Y, -7.9f, -0.1f);

        var seen = new List<float>();
        motion.Release();
        // Read before the clock moves again, so it shows where Release itself put the face. The
        // loop then advances 10 x 0.02 = 0.2 seconds, twice the duration, which is enough for the
        // release to finish.
        seen.Add(face.Transform.LocalPosition.Y);
        for (var i = 0; i < 10; i++)
        {
            clock.Advance(0.02f);
            tweens.Update();
        }

        // The release started from the completed press, and ends at rest.
        Assert.Equal(-8f, seen[0], 3);
        Assert.Equal(0f, face.Transform.LocalPosition.Y, 3);

        motion.Press();
        // No time passes after this press, so the face can only be at -8 because destroying the
        // motion completes the running press instead of leaving it halfway.
        motion.Destroy();
        Assert.Equal(-8f, face.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_switch_without_a_real_type_fails_at_its_initialisation_naming_the_type()
    {
        var store = new MemoryStore();
        // The switches work on the same store that is checked at the end, so anything written
        // before the exception would show up there.
        var switches = new Code.Services.StoredSwitches(store, NullLogger<Code.Services.StoredSwitches>.Instance);
        var toggle = _world.CreateObject("Switch").AddComponent<SettingToggle>();
        toggle.Type = SettingToggle.SettingType.None;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => toggle.Construct(new NoVibro(), new NoAudio(),
            new Code.Services.AudioService.Audio.Settings(), new Code.Services.VibroService.Vibro.Settings(), switches, NullLogger<SettingToggle>.Instance));

        Assert.Equal("type", error.ParamName);
        Assert.False(store.HasKey(Path.Storage.Sound) || store.HasKey(Path.Storage.Music) || store.HasKey(Path.Storage.Vibro));
    }

    /// <summary>
    /// The methods of this fake and the next do nothing, as Construct is expected to throw on the
    /// type.
    /// </summary>
    private sealed class NoVibro : Code.Services.VibroService.IVibroSetting
    {
        public void Toggle()
        {
        }
    }

    private sealed class NoAudio : Code.Services.AudioService.IAudioSettings
    {
        public void SoundToggle()
        {
        }

        public void MusicToggle()
        {
        }

        public void PlayMusic()
        {
        }
    }
}

/*
 * Checks the settings screen from the player's side: switches, closing, button feedback and click
 * sounds. Most tests start a LimboRig, open the card with OpenSettings, pick a switch with Toggle
 * and act on it. They then compare three places that must agree: the switch's own State, the
 * stored key and the Audio or Vibro service. A new rig starts with none of the three keys stored,
 * and the restart test carries them by hand from one rig to the next.
 */
using Code.Game.Facade;
using Code.Services.AudioService;
using Code.Services.VibroService;
using Code.UI.Elements;
using Code.UI.Window;
using OneStroke.Engine.Input;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Storage;
using OneStroke.Game.Tests.Flow.Support;
using GameScreen = Code.UI.Window.Game;
using Path = Code.Data.Path;
using SettingType = Code.UI.Elements.SettingToggle.SettingType;

namespace OneStroke.Game.Tests.UI;

[Collection(RigCollection.Name)]
public sealed class SettingsScreenTests
{
    /// <summary>
    /// The three storage keys the switches write; the tests go through them to show that a click on
    /// one switch leaves the other two keys absent.
    /// </summary>
    private static readonly string[] Keys = [Path.Storage.Sound, Path.Storage.Music, Path.Storage.Vibro];

    /// <summary>
    /// Opens the card as a player would, by the game screen's button. Any card still open makes
    /// Assert.Single fail, so close the previous one before calling this again.
    /// </summary>
    private static SceneObject OpenSettings(LimboRig rig)
    {
        var screen = rig.UIFactory.Main!.GetComponent<GameScreen>()!;
        screen.SettingButton!.Click();
        rig.Frame();
        return Assert.Single(rig.UIFactory.Additional);
    }

    /// <summary>
    /// Inactive objects are included, so callers that need something visible must filter the result
    /// themselves.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Single throws when the card has no switch of this type or has two, so a duplicated row fails
    /// here.
    /// </summary>
    private static SettingToggle Toggle(SceneObject settings, SettingType type) =>
        All<SettingToggle>(settings).Single(t => t.Type == type);

    /// <summary>
    /// Asks the service itself, not the switch, whether the setting is on. Sound and Music are two
    /// flags of the same Audio service; the last arm answers for Vibro.
    /// </summary>
    private static bool ServiceState(LimboRig rig, SettingType type) => type switch
    {
        SettingType.Sound => rig.Project.Resolve<Audio>().IsSoundOn,
        SettingType.Music => rig.Project.Resolve<Audio>().IsMusicOn,
        _ => rig.Project.Resolve<Vibro>().IsOn,
    };

    [Theory]
    [InlineData(SettingType.Sound, "Sound")]
    [InlineData(SettingType.Music, "Music")]
    [InlineData(SettingType.Vibro, "Vibro")]
    public void Each_switch_shows_the_default_writes_only_its_own_key_and_flips_its_service(SettingType type, string key)
    {
        using var rig = new LimboRig();
        rig.Start();
        var settings = OpenSettings(rig);
        var toggle = Toggle(settings, type);

        // A fresh install: the designer default shows, and nothing is written before the first click.
        Assert.True(toggle.State);
        Assert.True(toggle.On!.ActiveSelf);
        Assert.False(toggle.Off!.ActiveSelf);
        // HasKey tells "never written" apart from "written as on", which a read falling back to a
        // default could not.
        Assert.All(Keys, k => Assert.False(rig.Store.HasKey(k)));

        toggle.Button!.Click();

        Assert.Equal(IKeyValueStore.FalseText, rig.Store.GetString(key));
        // The other two keys must still be absent, not merely unchanged, after this switch is
        // clicked.
        Assert.All(Keys.Where(k => k != key), k => Assert.False(rig.Store.HasKey(k)));
        Assert.False(ServiceState(rig, type));
        Assert.False(toggle.On.ActiveSelf);
        Assert.True(toggle.Off.ActiveSelf);
        Assert.Equal(toggle.ColorOff, toggle.Description!.Colour);

        // The second click stores the true text instead of removing the key, so an explicit "on"
        // differs from a fresh install.
        toggle.Button.Click();
        Assert.Equal(IKeyValueStore.TrueText, rig.Store.GetString(key));
        Assert.True(ServiceState(rig, type));
        Assert.Equal(toggle.ColorOn, toggle.Description.Colour);
    }

    [Fact]
    public void Music_switched_off_stops_at_once_shows_off_when_reopened_and_stays_off_after_a_restart()
    {
        // Declared outside the first rig's block because the values must outlive that rig and seed
        // the second one.
        var stored = new Dictionary<string, string>();
        using (var rig = new LimboRig())
        {
            rig.Start();
            Assert.True(rig.Audio.Music.IsPlaying);
            var settings = OpenSettings(rig);
            Toggle(settings, SettingType.Music).Button!.Click();
            Toggle(settings, SettingType.Sound).Button!.Click();
            Toggle(settings, SettingType.Vibro).Button!.Click();
            // Checked with no frame run after the clicks, so the music has to stop inside the
            // click itself.
            Assert.False(rig.Audio.Music.IsPlaying);

            // The card must be gone before OpenSettings runs again, since that helper accepts only
            // one open card.
            settings.GetComponent<Setting>()!.Close!.Click();
            Assert.Empty(rig.UIFactory.Additional);
            var reopened = OpenSettings(rig);
            Assert.False(Toggle(reopened, SettingType.Music).State);
            foreach (var key in Keys)
                stored[key] = rig.Store.GetString(key);
        }

        // The saved texts are put into the new rig's store before Start, so the services and
        // switches meet them as they would after a real restart.
        using var restarted = new LimboRig(store: s =>
        {
            foreach (var (key, value) in stored)
                s.SetString(key, value);
        });
        restarted.Start();

        Assert.False(restarted.Audio.Music.IsPlaying);
        // An empty list is stricter than IsPlaying being false: it also rules out music that
        // starts and is then stopped.
        Assert.Empty(restarted.Audio.MusicChannel.Played);
        var again = OpenSettings(restarted);
        Assert.All([SettingType.Sound, SettingType.Music, SettingType.Vibro], t => Assert.False(Toggle(again, t).State));
        Assert.All([SettingType.Sound, SettingType.Music, SettingType.Vibro], t => Assert.False(ServiceState(restarted, t)));
    }

    [Theory]
    [InlineData("Label")]
    [InlineData("Word")]
    [InlineData("Face")]
    public void A_press_on_the_label_the_word_or_the_icon_of_a_row_flips_its_switch(string part)
    {
        using var rig = new LimboRig(store: s => s.SetInt(Path.Storage.Level, 34));
        rig.Start();
        var settings = OpenSettings(rig);
        var toggle = Toggle(settings, SettingType.Music);
        // The search also returns hidden graphics, so the name alone could pick one that is not on
        // show; the first active and enabled match is the one a player could press.
        var graphic = All<OneStroke.Engine.UI.Graphic>(toggle.SceneObject).First(g => g.SceneObject.Name == part && g.IsActiveAndEnabled);
        var canvas = rig.UIFactory.Canvas;
        canvas.Refresh();
        // (0.5, 0.5) is the middle of the graphic's rectangle. The press goes through screen
        // coordinates, so it tests hit detection and not just the click handler.
        Assert.True(canvas.WorldToScreen(graphic.RectTransform.WorldPointAt(new OneStroke.Engine.Mathematics.Vec2(0.5f, 0.5f)), out var at));

        // Move, press and release each get their own frame, so the input is handled as separate
        // steps, as with a real pointer.
        rig.Pointer.MoveTo(at);
        rig.Frame();
        rig.Pointer.Press(at);
        rig.Frame();
        rig.Pointer.Release();
        rig.Frame();

        Assert.False(toggle.State);
        Assert.Equal(IKeyValueStore.FalseText, rig.Store.GetString(Path.Storage.Music));
        Assert.False(rig.Store.HasKey(Path.Storage.Sound));
    }

    [Fact]
    public void Escape_closes_the_settings_screen_and_the_board_plays_on()
    {
        using var rig = new LimboRig();
        rig.Start();
        OpenSettings(rig);

        rig.Pointer.KeyDown(Key.Escape);
        rig.Frame();
        rig.Pointer.KeyUp(Key.Escape);
        rig.Frame();

        Assert.Empty(rig.UIFactory.Additional);
        Assert.True(rig.GameState.Playing);
    }

    [Fact]
    public void Every_button_of_the_game_and_settings_screens_sinks_while_held_and_clicks()
    {
        using var rig = new LimboRig();
        rig.Start();
        var settings = OpenSettings(rig);
        var buttons = All<OneStroke.Engine.UI.Button>(rig.UIFactory.Main!).Concat(All<OneStroke.Engine.UI.Button>(settings)).ToList();

        // The game screen's four; the card's close button, three switches and two rows (daily puzzle, statistics).
        Assert.Equal(4 + 4 + 2, buttons.Count);
        // Each button needs its press animation and its sound trigger, and the trigger must have
        // its Audio set, as a component without it would have nothing to play through.
        Assert.All(buttons, b =>
        {
            Assert.NotNull(b.SceneObject.GetComponent<ButtonPressAnimator>());
            var sound = b.SceneObject.GetComponent<ButtonAudioFXTrigger>();
            Assert.NotNull(sound);
            Assert.NotNull(sound.Audio);
        });
    }

    [Fact]
    public void A_click_plays_the_buttons_clip_only_while_sound_is_on()
    {
        using var rig = new LimboRig();
        rig.Start();
        var settings = OpenSettings(rig);
        var sound = Toggle(settings, SettingType.Sound);
        // Opening the card was itself a button click, so the calls recorded so far are dropped to
        // leave only those of the three clicks below.
        rig.Audio.EffectsChannel.Calls.Clear();

        // The three clicks match the expected list in order: sound off gives "stop", sound on
        // gives the setting clip, and closing the card gives the ordinary button clip.
        sound.Button!.Click();
        sound.Button.Click();
        settings.GetComponent<Setting>()!.Close!.Click();

        // The switch acts before its click sound: turning sound off is silent, turning it on is heard.
        Assert.Equal(["stop", "play " + Path.Audio.Setting, "play " + Path.Audio.Button], rig.Audio.EffectsChannel.Calls);
    }
}

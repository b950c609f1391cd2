/*
 * Pins down the text of the constants in Path, so that a change to a resource path, store key,
 * event or setting name fails a test. One test walks the nested classes by reflection through
 * Collect and compares what it finds with a table written out by hand; the other compares remote
 * config keys with the user properties they are reported under. Renaming, adding or removing a
 * public constant therefore means editing the table as well.
 */
using System.Reflection;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.Data;

/// <summary>
/// A table key is the class path of a constant, such as Path.Template.UI.Win. The expected values
/// are literals and not built from Path, since the check would otherwise compare the constants with
/// themselves. Values do not always extend the root of their group: Path.Template.State.StateName
/// is "State/", yet Path.Template.State.Bootstrap is "Prefab/State/Bootstrap". The same text may
/// also occur more than once: "hint" is both an event parameter and a user property.
/// </summary>
public sealed class PathTests
{
    // The whole table, group by group, as the game's content and services expect it.
    private static readonly Dictionary<string, string> Expected = new()
    {
        { "Path.Images", "Image/" },
        { "Path.Template.TemplateName", "Prefab/" },
        { "Path.Template.LevelRoot", "Level/" },
        { "Path.Template.Game.GameName", "Prefab/Game/" },
        { "Path.Template.Game.Preview", "Prefab/Game/Preview" },
        { "Path.Template.Game.Arrow", "Prefab/Game/Arrow" },
        { "Path.Template.Game.Cell", "Prefab/Game/Cell" },
        { "Path.Template.Game.Point", "Prefab/Game/Point" },
        { "Path.Template.Game.PartPipe", "Prefab/Game/PartPipe" },
        { "Path.Template.Game.AnglePipe", "Prefab/Game/AnglePipe" },
        { "Path.Template.Game.Pipe", "Prefab/Game/Pipe" },
        { "Path.Template.Game.Block", "Prefab/Game/Block" },
        { "Path.Template.Game.Pointer", "Prefab/Game/Pointer" },
        { "Path.Template.Game.Number", "Prefab/Game/Number" },
        { "Path.Template.Game.Finisher", "Prefab/Game/Finisher" },
        { "Path.Template.Game.Halo", "Prefab/Game/Halo" },
        { "Path.Template.Game.Curtain", "Prefab/Game/Curtain" },
        { "Path.Template.Game.Quad", "Prefab/Game/Quad" },
        { "Path.Template.Game.TutorialHand", "Prefab/Game/TutorialHand" },
        { "Path.Template.State.StateName", "State/" },
        { "Path.Template.State.Bootstrap", "Prefab/State/Bootstrap" },
        { "Path.Template.State.GameLoop", "Prefab/State/GameLoop" },
        { "Path.Template.Example.StateName", "Example/" },
        { "Path.Template.Example.Anchor", "Prefab/Example/AnchorExample" },
        { "Path.Template.Example.Connect", "Prefab/Example/ConnectExample" },
        { "Path.Template.Example.Image", "Prefab/Example/ImageExample" },
        { "Path.Template.UI.UIName", "Prefab/UI/" },
        { "Path.Template.UI.UIRoot", "Prefab/UI/UIRoot" },
        { "Path.Template.UI.Win", "Prefab/UI/WinScreen" },
        { "Path.Template.UI.Submit", "Prefab/UI/Submit_button" },
        { "Path.Template.UI.WindowRoot", "Prefab/UI/Window/" },
        { "Path.Template.UI.Element.Root", "Prefab/UI/Elements/" },
        { "Path.Template.UI.Element.TutorialCurtain", "Prefab/UI/Elements/tutorial_curtain" },
        { "Path.Template.UI.Element.BannerBack", "Prefab/UI/Elements/banner_back" },
        { "Path.Data.DataRoot", "Data/" },
        { "Path.Data.Palette.PaletteRoot", "Data/Palette/" },
        { "Path.Data.Palette.Fill", "Data/Palette/Fill" },
        { "Path.Data.Palette.Empty", "Data/Palette/Empty" },
        { "Path.Data.Palette.FillPipe", "Data/Palette/FillPipe" },
        { "Path.Data.Palette.EmptyPipe", "Data/Palette/EmptyPipe" },
        { "Path.Audio.AudioRoot", "Sound/" },
        { "Path.Audio.Background", "Sound/background" },
        { "Path.Audio.BeganDraw", "Sound/began_draw" },
        { "Path.Audio.Button", "Sound/button" },
        { "Path.Audio.LevelEnd", "Sound/level_end" },
        { "Path.Audio.PointActive", "Sound/point_active" },
        { "Path.Audio.PointLose", "Sound/point_lose" },
        { "Path.Audio.Setting", "Sound/setting" },
        { "Path.Audio.Switcher", "Sound/switcher" },
        { "Path.Storage.Level", "Level" },
        { "Path.Storage.Progress", "Progress" },
        { "Path.Storage.Country", "Country" },
        { "Path.Storage.Concept", "Concept" },
        { "Path.Storage.NewPlayer", "NewPlayer" },
        { "Path.Storage.Sound", "Sound" },
        { "Path.Storage.Music", "Music" },
        { "Path.Storage.Vibro", "Vibro" },
        { "Path.Storage.Tutorial", "Tutorial" },
        { "Path.Storage.Progression", "Progression" },
        { "Path.Storage.Ads", "Ads" },
        { "Path.Storage.UseHint", "UseHint" },
        { "Path.Storage.Notification.Year", "Notification Year" },
        { "Path.Storage.Notification.Month", "Notification Month" },
        { "Path.Storage.Notification.Day", "Notification Day" },
        { "Path.Progression.Default", "Default" },
        { "Path.Progression.Marketing", "Marketing" },
        { "Path.Analytic.Event.Win", "complete_level" },
        { "Path.Analytic.Event.Skip", "skip_level" },
        { "Path.Analytic.Event.Start", "start_level" },
        { "Path.Analytic.Event.UseHint", "use_hint" },
        { "Path.Analytic.Event.Restart", "restart_level" },
        { "Path.Analytic.Event.ResetPath", "reset_path" },
        { "Path.Analytic.Event.AppInstall", "app_install" },
        { "Path.Analytic.Event.ShowStuckWindow", "show_popup_incorrect_fill" },
        { "Path.Analytic.Event.OnboardingStart", "onboarding_start" },
        { "Path.Analytic.Event.OnboardingComplete", "onboarding_complete" },
        { "Path.Analytic.Event.OnboardingStep", "onboarding_step" },
        { "Path.Analytic.Parameter.Level", "level_id" },
        { "Path.Analytic.Parameter.Reset", "reset" },
        { "Path.Analytic.Parameter.Restart", "restart" },
        { "Path.Analytic.Parameter.Hint", "hint" },
        { "Path.Analytic.Parameter.Step", "step" },
        { "Path.Analytic.UserProperty.Level", "level" },
        { "Path.Analytic.UserProperty.Skip", "skip" },
        { "Path.Analytic.UserProperty.Sound", "sound" },
        { "Path.Analytic.UserProperty.Music", "music" },
        { "Path.Analytic.UserProperty.Vibro", "vibro" },
        { "Path.Analytic.UserProperty.Hint", "hint" },
        { "Path.Analytic.UserProperty.Inter", "inter_count" },
        { "Path.Analytic.UserProperty.Reward", "reward_count" },
        { "Path.Analytic.UserProperty.GameVersion", "game_version" },
        { "Path.Analytic.UserProperty.LeaderBoard", "is_show_leaderboard" },
        { "Path.Analytic.UserProperty.Progression", "progression" },
        { "Path.Analytic.UserProperty.PushNotification", "is_push_notifications_enabled" },
        { "Path.Analytic.UserProperty.Tutorial", "tutor_version" },
        { "Path.Analytic.UserProperty.AdInterstitial", "is_interstitial_enabled" },
        { "Path.Analytic.UserProperty.AdReward", "is_rewarded_enabled" },
        { "Path.Analytic.UserProperty.AdBanner", "is_banner_enabled" },
        { "Path.Analytic.UserProperty.InterstitialVersion", "win_inter_placement" },
        { "Path.Analytic.UserProperty.ConfigName", "test_name" },
        { "Path.Analytic.UserProperty.ConfigSource", "config" },
        { "Path.Analytic.UserProperty.ErrorNotificator", "is_show_fill_error_notification" },
        { "Path.RemoteConfig.Version", "game_version" },
        { "Path.RemoteConfig.Leaderboard", "is_show_leaderboard" },
        { "Path.RemoteConfig.Progression", "progression" },
        { "Path.RemoteConfig.Tutorial", "tutor_version" },
        { "Path.RemoteConfig.PushNotification", "is_push_notifications_enabled" },
        { "Path.RemoteConfig.AdInterstitial", "is_interstitial_enabled" },
        { "Path.RemoteConfig.AdReward", "is_rewarded_enabled" },
        { "Path.RemoteConfig.AdBanner", "is_banner_enabled" },
        { "Path.RemoteConfig.InterstitialVersion", "win_inter_placement" },
        { "Path.RemoteConfig.ConfigName", "test_name" },
        { "Path.RemoteConfig.ConfigSource", "config" },
        { "Path.RemoteConfig.ErrorNotificator", "is_show_fill_error_notification" },
        { "Path.RemoteConfig.VersionOne", "v_1" },
        { "Path.RemoteConfig.VersionTwo", "v_2" },
        { "Path.RemoteConfig.VersionThree", "v_3" },
        { "Path.RemoteConfig.VersionFourth", "v_4" },
        { "Path.RemoteConfig.DefaultConfigName", "none" },
        { "Path.RemoteConfig.Remote", "remote" },
        { "Path.RemoteConfig.Local", "local" },
        { "Path.Debug.Root", "debug_" },
        { "Path.Debug.IronSource", "debug_ironsource" },
    };

    [Fact]
    public void Every_constant_has_its_name_and_value_and_there_are_no_others()
    {
        var actual = new Dictionary<string, string>();
        // Path is the alias for Code.Data.Path set at the top, not System.IO.Path; its name is
        // handed in as the prefix, so the keys start with "Path".
        Collect(typeof(Path), "Path", actual);

        // Both sides are sorted by key because reflection promises no order. The pairs are
        // compared by key and value, so a missing, extra, renamed or changed constant fails here;
        // an added one shows up as a surplus entry on the actual side.
        Assert.Equal(Expected.OrderBy(e => e.Key), actual.OrderBy(e => e.Key));
    }

    // Each remote key beside the user property under which the start-up reports its value.
    public static TheoryData<string, string> RemoteKeysAndUserProperties => new()
    {
        { Path.RemoteConfig.Version, Path.Analytic.UserProperty.GameVersion },
        { Path.RemoteConfig.Progression, Path.Analytic.UserProperty.Progression },
        { Path.RemoteConfig.Tutorial, Path.Analytic.UserProperty.Tutorial },
        { Path.RemoteConfig.Leaderboard, Path.Analytic.UserProperty.LeaderBoard },
        { Path.RemoteConfig.PushNotification, Path.Analytic.UserProperty.PushNotification },
        { Path.RemoteConfig.AdBanner, Path.Analytic.UserProperty.AdBanner },
        { Path.RemoteConfig.AdInterstitial, Path.Analytic.UserProperty.AdInterstitial },
        { Path.RemoteConfig.AdReward, Path.Analytic.UserProperty.AdReward },
        { Path.RemoteConfig.InterstitialVersion, Path.Analytic.UserProperty.InterstitialVersion },
        { Path.RemoteConfig.ConfigName, Path.Analytic.UserProperty.ConfigName },
        { Path.RemoteConfig.ErrorNotificator, Path.Analytic.UserProperty.ErrorNotificator },
        { Path.RemoteConfig.ConfigSource, Path.Analytic.UserProperty.ConfigSource },
    };

    /// <summary>
    /// The two names in a row are separate constants, so editing one without the other compiles and
    /// is caught here. Each row runs as its own case, and a failure shows the pair concerned.
    /// RemoteConfig constants that hold values, such as VersionOne or Local, are left out of the
    /// rows because they are not keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemoteKeysAndUserProperties))]
    public void Each_remote_key_is_reported_under_a_user_property_of_the_same_text(string remoteKey, string userProperty)
    {
        Assert.Equal(remoteKey, userProperty);
    }

    /// <summary>
    /// Adds the constants of one class and then those of the classes nested in it. The prefix grows
    /// by one name per level: Path, Path.Template, Path.Template.UI and Path.Template.UI.Element
    /// lead to the key "Path.Template.UI.Element.Root". The recursion ends at a class without
    /// public nested types.
    /// </summary>
    private static void Collect(Type group, string prefix, Dictionary<string, string> into)
    {
        // Constants count as static fields in reflection, hence the Static flag. Non-public fields
        // are passed over, and DeclaredOnly keeps out inherited ones, so an entry appears under
        // the class that declares it.
        foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            // IsLiteral holds for const fields; for a static readonly field it is false, which
            // stops the test with the field's full name before the next line asks for a constant
            // value it does not have.
            Assert.True(field.IsLiteral, prefix + "." + field.Name + " should be a constant");
            // Reads the value from metadata without running code of the class. The cast demands a
            // string, so a public numeric constant would throw here, and Add would throw on a
            // repeated key instead of overwriting the first entry.
            into.Add(prefix + "." + field.Name, (string)field.GetRawConstantValue()!);
        }

        // Returns direct children only, which is why the method calls itself; a non-public group
        // is left out along with its constants.
        foreach (var nested in group.GetNestedTypes(BindingFlags.Public))
        {
            // Name is the simple name without the outer classes, so the prefix has to supply them.
            Collect(nested, prefix + "." + nested.Name, into);
        }
    }
}

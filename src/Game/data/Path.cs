/*
 * Holds string constants only, grouped in nested static classes by use; there is no state and no
 * order of calls. Every value is a full literal, so changing a root such as "Prefab/Game/" leaves
 * the longer strings that begin with it as they were, and each must be edited too. Being const, a
 * value is copied into the code that uses it at compile time, so other assemblies must be rebuilt
 * after a change. The class shares its name with System.IO.Path, so a file importing both
 * namespaces has to qualify the one it means.
 */
namespace Code.Data;

/// <summary>The game's fixed names: resource paths, store keys, analytics and remote-configuration names.</summary>
public static class Path
{
    public const string Images = "Image/";

    public static class Template
    {
        public const string TemplateName = "Prefab/";
        /// <summary>
        /// Ends in a slash so that a level name can follow directly: "Level/" + "Intro" gives
        /// "Level/Intro". LevelValidator.IsPlainName refuses slashes, so a name that passed it adds
        /// no further folder.
        /// </summary>
        public const string LevelRoot = "Level/";

        public static class Game
        {
            /// <summary>
            /// A folder prefix, while the constants after it each name one template: "Prefab/Game/"
            /// + "Cell" equals Cell.
            /// </summary>
            public const string GameName = "Prefab/Game/";
            public const string Preview = "Prefab/Game/Preview";
            public const string Arrow = "Prefab/Game/Arrow";
            public const string Cell = "Prefab/Game/Cell";
            public const string Point = "Prefab/Game/Point";
            public const string PartPipe = "Prefab/Game/PartPipe";
            public const string AnglePipe = "Prefab/Game/AnglePipe";
            public const string Pipe = "Prefab/Game/Pipe";
            public const string Block = "Prefab/Game/Block";
            public const string Pointer = "Prefab/Game/Pointer";
            public const string Number = "Prefab/Game/Number";
            public const string Finisher = "Prefab/Game/Finisher";
            public const string Halo = "Prefab/Game/Halo";
            public const string Curtain = "Prefab/Game/Curtain";
            public const string Quad = "Prefab/Game/Quad";
            public const string TutorialHand = "Prefab/Game/TutorialHand";
        }

        public static class State
        {
            /// <summary>
            /// Relative to TemplateName, unlike GameName, which already contains it: "Prefab/" +
            /// "State/" + "Bootstrap" equals Bootstrap.
            /// </summary>
            public const string StateName = "State/";
            public const string Bootstrap = "Prefab/State/Bootstrap";
            public const string GameLoop = "Prefab/State/GameLoop";
        }

        public static class Example
        {
            /// <summary>
            /// Also relative to TemplateName: "Prefab/" + "Example/" + "AnchorExample" equals
            /// Anchor.
            /// </summary>
            public const string StateName = "Example/";
            public const string Anchor = "Prefab/Example/AnchorExample";
            public const string Connect = "Prefab/Example/ConnectExample";
            public const string Image = "Prefab/Example/ImageExample";
        }

        public static class UI
        {
            public const string UIName = "Prefab/UI/";
            public const string UIRoot = "Prefab/UI/UIRoot";
            public const string Win = "Prefab/UI/WinScreen";
            public const string Submit = "Prefab/UI/Submit_button";
            /// <summary>
            /// Only a folder; no single window is named here, so a full path still needs the
            /// window's name appended.
            /// </summary>
            public const string WindowRoot = "Prefab/UI/Window/";

            public static class Element
            {
                /// <summary>
                /// The element names below are lower case with underscores, unlike "UIRoot" or
                /// "WinScreen". Keep the exact spelling, since C# compares strings by case unless
                /// told otherwise.
                /// </summary>
                public const string Root = "Prefab/UI/Elements/";
                public const string TutorialCurtain = "Prefab/UI/Elements/tutorial_curtain";
                public const string BannerBack = "Prefab/UI/Elements/banner_back";
            }
        }
    }

    public static class Data
    {
        /// <summary>
        /// Lies beside "Prefab/", not under it, so these paths must not be joined to TemplateName.
        /// </summary>
        public const string DataRoot = "Data/";

        public static class Palette
        {
            public const string PaletteRoot = "Data/Palette/";
            public const string Fill = "Data/Palette/Fill";
            public const string Empty = "Data/Palette/Empty";
            public const string FillPipe = "Data/Palette/FillPipe";
            public const string EmptyPipe = "Data/Palette/EmptyPipe";
        }
    }

    /// <summary>
    /// The paths carry no file extension, so whatever loads a sound has to work without one.
    /// </summary>
    public static class Audio
    {
        public const string AudioRoot = "Sound/";
        public const string Background = "Sound/background";
        public const string BeganDraw = "Sound/began_draw";
        public const string Button = "Sound/button";
        public const string LevelEnd = "Sound/level_end";
        public const string PointActive = "Sound/point_active";
        public const string PointLose = "Sound/point_lose";
        public const string Setting = "Sound/setting";
        public const string Switcher = "Sound/switcher";
    }

    /// <summary>
    /// These are keys of saved values, not paths. Renaming one means that a value saved under the
    /// old key is no longer found under the new one, so a rename needs a migration.
    /// </summary>
    public static class Storage
    {
        public const string Level = "Level";
        public const string Progress = "Progress";
        public const string Country = "Country";
        public const string Concept = "Concept";
        public const string NewPlayer = "NewPlayer";
        public const string Sound = "Sound";
        public const string Music = "Music";
        public const string Vibro = "Vibro";
        public const string Tutorial = "Tutorial";
        public const string Progression = "Progression";
        public const string Ads = "Ads";
        public const string UseHint = "UseHint";

        /// <summary>
        /// Year, month and day have separate keys, so a change of date has to write all three.
        /// Going from 31 January to 1 February with only Day written would leave 1 January.
        /// </summary>
        public static class Notification
        {
            public const string Year = "Notification Year";
            public const string Month = "Notification Month";
            public const string Day = "Notification Day";
        }
    }

    /// <summary>
    /// These are values, not keys. Marketing selects the Market list of LevelsHandler in place of
    /// Levels. Do not confuse them with Storage.Progression ("Progression") or the analytics and
    /// configuration name "progression", which differ from each other in case.
    /// </summary>
    public static class Progression
    {
        public const string Default = "Default";
        public const string Marketing = "Marketing";
    }

    public static class Analytic
    {
        /// <summary>
        /// Events, parameters and user properties are separate sets of names, and the same member
        /// can differ between them: Level is "level_id" as a parameter but "level" as a user
        /// property.
        /// </summary>
        public static class Event
        {
            public const string Win = "complete_level";
            public const string Skip = "skip_level";
            public const string Start = "start_level";
            public const string UseHint = "use_hint";
            public const string Restart = "restart_level";
            public const string ResetPath = "reset_path";
            public const string AppInstall = "app_install";
            /// <summary>
            /// The value does not follow the member's name, so search for the string itself when
            /// matching reports to code.
            /// </summary>
            public const string ShowStuckWindow = "show_popup_incorrect_fill";
            public const string OnboardingStart = "onboarding_start";
            public const string OnboardingComplete = "onboarding_complete";
            public const string OnboardingStep = "onboarding_step";
        }

        public static class Parameter
        {
            public const string Level = "level_id";
            public const string Reset = "reset";
            public const string Restart = "restart";
            public const string Hint = "hint";
            public const string Step = "step";
        }

        /// <summary>
        /// The first eight names, Level to Reward, exist only here. The other twelve, from
        /// GameVersion on, repeat strings of RemoteConfig, so a name changed in one class has to be
        /// changed in the other for the two to stay equal.
        /// </summary>
        public static class UserProperty
        {
            public const string Level = "level";
            public const string Skip = "skip";
            public const string Sound = "sound";
            public const string Music = "music";
            public const string Vibro = "vibro";
            public const string Hint = "hint";
            public const string Inter = "inter_count";
            public const string Reward = "reward_count";
            public const string GameVersion = "game_version";
            public const string LeaderBoard = "is_show_leaderboard";
            public const string Progression = "progression";
            public const string PushNotification = "is_push_notifications_enabled";
            public const string Tutorial = "tutor_version";
            public const string AdInterstitial = "is_interstitial_enabled";
            public const string AdReward = "is_rewarded_enabled";
            public const string AdBanner = "is_banner_enabled";
            public const string InterstitialVersion = "win_inter_placement";
            public const string ConfigName = "test_name";
            public const string ConfigSource = "config";
            public const string ErrorNotificator = "is_show_fill_error_notification";
        }
    }

    /// <summary>
    /// The first twelve constants, Version to ErrorNotificator, have the same strings as their
    /// counterparts in Analytic.UserProperty, although two members are spelled differently there:
    /// GameVersion and LeaderBoard.
    /// </summary>
    public static class RemoteConfig
    {
        public const string Version = "game_version";
        public const string Leaderboard = "is_show_leaderboard";
        public const string Progression = "progression";
        public const string Tutorial = "tutor_version";
        public const string PushNotification = "is_push_notifications_enabled";
        public const string AdInterstitial = "is_interstitial_enabled";
        public const string AdReward = "is_rewarded_enabled";
        public const string AdBanner = "is_banner_enabled";
        public const string InterstitialVersion = "win_inter_placement";
        public const string ConfigName = "test_name";
        public const string ConfigSource = "config";
        public const string ErrorNotificator = "is_show_fill_error_notification";
        /// <summary>
        /// From here on the constants have no counterpart among the user properties.
        /// </summary>
        public const string VersionOne = "v_1";
        public const string VersionTwo = "v_2";
        public const string VersionThree = "v_3";
        public const string VersionFourth = "v_4";
        public const string DefaultConfigName = "none";
        public const string Remote = "remote";
        public const string Local = "local";
    }

    public static class Debug
    {
        /// <summary>
        /// A prefix that ends in an underscore instead of a slash, so a name built from it is one
        /// flat key and not a folder path.
        /// </summary>
        public const string Root = "debug_";
        public const string IronSource = "debug_ironsource";
    }
}

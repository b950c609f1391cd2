/*
 * Fills a resource library with the builders of one mode's UI, so that a screen is built only when
 * its key is loaded. Register pairs each key with the Build method of a new template object, which
 * the delegate keeps alive. Templates that need a click sound get a function that looks the clip
 * up, and the ranking passed to the constructor goes to the leaderboard's template.
 */
using Code.Data;
using Code.Game.Limbo;
using Code.UI.Window;
using OneStroke.Engine.Audio;
using OneStroke.Engine.Resources;

namespace Code.UI.Templates;

/// <summary>Registers the screens of the shipped mode, the animations' curtain and the lessons' curtain under "Limbo/"; their click sounds come from the sounds registered there.</summary>
public sealed class UITemplates
{
    private const string Root = "Limbo/";

    private readonly LeaderBoardData _leaderBoard;

    /// <param name="leaderBoard">The ranking the leaderboard screen shows.</param>
    public UITemplates(LeaderBoardData leaderBoard)
    {
        ArgumentNullException.ThrowIfNull(leaderBoard);
        _leaderBoard = leaderBoard;
    }

    public void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // Local functions, not clips: Register itself loads no audio, so the sounds need to be
        // registered only before a template first calls one of these.
        AudioClip Click() => library.LoadAsset<AudioClip>(Root + Path.Audio.Button);
        AudioClip Switch() => library.LoadAsset<AudioClip>(Root + Path.Audio.Setting);
        library.RegisterTemplate(Root + Path.Template.UI.UIRoot, new UIRootTemplate().Build);
        var game = new UIGameWindowTemplate(Click);
        // UIFactory asks for WindowRoot plus the screen type's simple name, so the key must end in
        // exactly that; nameof(Window.Game) gives just "Game".
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(Window.Game), game.Build);
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(GameOld), game.Build);
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(LeaderBoard), new UILeaderBoardTemplate(_leaderBoard).Build);
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(Tutorial), new UITutorialWindowTemplate().Build);
        library.RegisterTemplate(Root + Path.Template.UI.Element.TutorialCurtain, new UITutorialCurtainTemplate().Build);
        library.RegisterTemplate(Root + Path.Template.Game.Curtain, new CurtainTemplate().Build);
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(Help), new UIHelpTemplate().Build);
        // Both arguments have the same type, so swapping them would still compile: the first
        // sounds for the close button and rows, the second for the three switches.
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(Setting), new UISettingTemplate(Click, Switch).Build);
        library.RegisterTemplate(Root + Path.Template.UI.Element.BannerBack, new UIBannerBackTemplate().Build);
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(DailyScreen), new UIDailyScreenTemplate(Click).Build);
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(DailyResult), new UIDailyResultTemplate(Click).Build);
        library.RegisterTemplate(Root + Path.Template.UI.WindowRoot + nameof(Statistics), new UIStatisticsTemplate(Click).Build);
    }
}

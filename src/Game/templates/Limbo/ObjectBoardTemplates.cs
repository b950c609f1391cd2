using Code.Data;
using Code.UI.Templates;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;

namespace Code.Game.Limbo;

/// <summary>
/// The templates of a mode played on the object board, under that mode's graphic root: the board pieces
/// (cells, walls, the start point, numbers, the one reach segment the object board turns to every
/// neighbour, the path head, the halo, the route arrow), the UI root, the heads-up panel with its win
/// panel, and the application states. The pieces share the shipped mode's shapes in the mode's own colours;
/// a mode may give its own number view.
/// </summary>
public sealed class ObjectBoardTemplates
{
    private readonly string _root;
    private readonly LimboTemplates _board;
    private readonly BoardPalette _palette;
    private readonly Action<SceneObject>? _number;

    /// <param name="concept">the mode's name, which is also its graphic root without the slash</param>
    /// <param name="palette">the mode's colours and sizes</param>
    /// <param name="number">builds the mode's number view; the shipped tinted disc when null</param>
    public ObjectBoardTemplates(string concept, BoardPalette palette, Action<SceneObject>? number = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(concept);
        ArgumentNullException.ThrowIfNull(palette);
        _root = concept + "/";
        _palette = palette;
        _board = new LimboTemplates(palette);
        _number = number;
    }

    public string Root => _root;

    public void Register(ResourceLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterTemplate(_root + Path.Template.Game.Cell, _board.BuildCell);
        library.RegisterTemplate(_root + Path.Template.Game.Block, _board.BuildBlock);
        library.RegisterTemplate(_root + Path.Template.Game.Point, _board.BuildPoint);
        library.RegisterTemplate(_root + Path.Template.Game.Number, _number ?? _board.BuildNumber);
        library.RegisterTemplate(_root + Path.Template.Game.Pipe, _board.BuildReachSegment);
        library.RegisterTemplate(_root + Path.Template.Game.Pointer, _board.BuildPointer);
        library.RegisterTemplate(_root + Path.Template.Game.Halo, _board.BuildHalo);
        new ArrowTemplate(_palette).Register(library, _root);

        library.RegisterTemplate(_root + Path.Template.UI.UIRoot, new UIRootTemplate().Build);
        // The ads start before the stored mode's scene loads, under that mode's graphic root.
        library.RegisterTemplate(_root + Path.Template.UI.Element.BannerBack, new UIBannerBackTemplate().Build);
        library.RegisterTemplate(_root + Path.Template.UI.WindowRoot + nameof(Facade.GamePanel), new UIGamePanelTemplate(_palette.Accent).Build);
        new Installer.StateTemplates().Register(library, _root);
    }
}

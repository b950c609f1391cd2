using Code.Data;
using OneStroke.Engine.Resources;

using Code.Game.Limbo;

namespace Code.UI.Templates;

/// <summary>
/// Makes a level made while the game runs (the daily board) openable like a shipped one: its grid
/// template joins the shipped levels' under "Level/&lt;name&gt;", built the same way. Main thread only.
/// </summary>
public sealed class RunTimeLevels
{
    private readonly LimboTemplates _templates;
    private readonly ResourceLibrary _library;

    public RunTimeLevels(LimboTemplates templates, ResourceLibrary library)
    {
        _templates = templates;
        _library = library;
    }

    public void Register(LevelData level) => _templates.RegisterLevel(_library, level);
}

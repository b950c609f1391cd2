using OneStroke.Engine.Mathematics;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace Code.UI.Templates;

/// <summary>
/// "Prefab/UI/Elements/tutorial_curtain": a sheet of the background colour, mostly opaque, stretched over
/// the whole screen it is attached to, so that the controls under it fade back and no press reaches them.
/// </summary>
public sealed class UITutorialCurtainTemplate
{
    /// <summary>The curtain's colour: the field's own, so the board and the lifted caption read as the only things lit.</summary>
    public static readonly Rgba Colour = Rgba.FromBytes(17, 20, 31, 225);

    public void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);

        // Reaches past the safe area, so that no edge of a control shows beside the sheet.
        root.AddComponent<RectTransform>().Stretch(-400f);
        var sheet = root.AddComponent<Image>();
        sheet.Shape = ImageShape.RoundedRect;
        sheet.Colour = Colour;
        sheet.RaycastTarget = true;
    }
}

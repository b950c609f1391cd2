/*
 * Builds the game window from its template and checks that the alpha of the "Light" group follows
 * the alpha of the "Level" text colour.
 */
using Code.UI.Templates;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;

namespace OneStroke.Game.Tests.UI;

public sealed class LevelUnderlineTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_underline_is_as_opaque_as_the_level_label(float labelAlpha, float underlineAlpha)
    {
        var world = new World();
        var root = world.CreateObject("Game");
        new UIGameWindowTemplate().Build(root);
        var label = root.Find("Level")!.GetComponent<Text>()!;
        var group = root.Find("Light")!.GetComponent<CanvasGroup>()!;
        world.Update();
        world.LateUpdate();

        // Changed after a full update round, so the second round has to carry a later change over,
        // not just the starting value.
        label.Colour = label.Colour.WithAlpha(labelAlpha);
        world.Update();
        world.LateUpdate();

        Assert.Equal(underlineAlpha, group.Alpha, 3);
    }
}

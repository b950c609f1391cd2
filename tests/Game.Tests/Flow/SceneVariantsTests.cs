/*
 * Builds a fresh LimboRig inside each test, because the remote values must be set before the
 * project is composed. The callback passed to the rig does that, and the test then plays across
 * one level change to show that the chosen variant also hands over to the next level.
 */
using Code.Game.Limbo;
using OneStroke.Game.Tests.Flow.Support;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Flow;

/// <summary>The game scene composed for the remote variants it distinguishes, each played through one level change.</summary>
[Collection(RigCollection.Name)]
public sealed class SceneVariantsTests
{
    /// <summary>
    /// A version with no case of its own, v_7, gets the same animation as v_2.
    /// </summary>
    [Theory]
    [InlineData("v_1", typeof(OldStartAnimation))]
    [InlineData("v_2", typeof(StartAnimator))]
    [InlineData("v_7", typeof(StartAnimator))]
    public void The_game_version_chooses_the_start_animation(string version, Type expected)
    {
        using var rig = new LimboRig(remote => remote.Set(RemoteKey.Version, version));
        rig.Start();

        // IsType demands the exact class, so a subclass would not pass.
        Assert.IsType(expected, rig.Scene.Resolve<IStartAnimator>());
        rig.Drag(rig.Level.Level.PreviewPath);
        rig.RunUntil(() => rig.GameState.Playing, 900, "the next level in play");
        Assert.Equal("Level_02", rig.Level.Level.Name);
    }

    [Fact]
    public void The_first_tutorial_variant_without_a_finished_tutorial_passes_through_the_tutorial_level()
    {
        using var rig = new LimboRig(remote => remote.Set(RemoteKey.Tutorial, RemoteKey.VersionOne));

        // Waits for the tutorial screen, where Start would wait for a level in play.
        rig.StartDemonstration();
        Assert.Equal("Tutorial", rig.Level.Level.Name);
        // Closing the tutorial is enough to move on; its level need not be solved.
        rig.UIFactory.Main!.GetComponent<Code.UI.Window.Tutorial>()!.Close!.Click();
        rig.RunUntil(() => rig.GameState.Playing, 60, "the first level in play after the tutorial");

        Assert.Equal("Level_01", rig.Level.Level.Name);
        Assert.NotNull(rig.UIFactory.Main!.GetComponent<Code.UI.Window.Game>());
    }
}

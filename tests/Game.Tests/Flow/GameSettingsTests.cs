/*
 * Checks how GameSettings picks one of its level lists from two remote variants and binds it, with
 * the animation settings, into a scene. The constructor gives each list a tutorial level named
 * after the list's field, so a test can tell from that name which list came out. Select is tested
 * directly, and the binding through Compose, which installs the settings into a child composition.
 */
using Code.Data;
using Code.Installer;
using OneStroke.Engine.Composition;
using OneStroke.Game.Tests.Animation;
using RemoteKey = Code.Data.Path.RemoteConfig;

namespace OneStroke.Game.Tests.Flow;

public sealed class GameSettingsTests
{
    private readonly GameSettings _settings;

    public GameSettingsTests()
    {
        // Each list is told apart by the name of its tutorial level: the name of its field.
        var lists = GameSettings.ListFields.Select(name => new LevelsHandler([Level("a")], [Level("b")], Level(name))).ToArray();
        _settings = new GameSettings(lists, AnimationSettings.Start(), AnimationSettings.Win());
    }

    /// <summary>
    /// Yields 3 × 4 = 12 rows, such as v_2, v_3 and ProgressionV2TutorV3. The field name is built
    /// from the numbers, not taken from ListFields, so a slip in the order of the lists shows up.
    /// </summary>
    public static TheoryData<string, string, string> Pairs()
    {
        var data = new TheoryData<string, string, string>();
        for (var p = 1; p <= 3; p++)
        {
            for (var t = 1; t <= 4; t++)
            {
                data.Add($"v_{p}", $"v_{t}", $"ProgressionV{p}TutorV{t}");
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Each_remote_pair_selects_the_list_named_by_its_two_variants(string progression, string tutor, string field)
    {
        Assert.Equal(field, _settings.Select(progression, tutor)!.Tutorial.Name);
    }

    /// <summary>
    /// Covers the values just outside 1 to 3 and 1 to 4, and shows that the match is exact: a
    /// capital V or a trailing space selects nothing.
    /// </summary>
    [Theory]
    [InlineData("v_4", "v_1")]
    [InlineData("v_1", "v_5")]
    [InlineData("v_0", "v_2")]
    [InlineData("", "")]
    [InlineData("V_1", "v_1")]
    [InlineData("v_2 ", "v_2")]
    public void A_pair_outside_the_table_selects_nothing(string progression, string tutor)
    {
        Assert.Null(_settings.Select(progression, tutor));
    }

    [Fact]
    public void Binding_with_the_remote_defaults_gives_the_scene_the_second_list_of_the_second_progression()
    {
        var remote = new FakeRemoteConfig().Set(RemoteKey.Progression, "v_2").Set(RemoteKey.Tutorial, "v_2");
        using var scene = Compose(remote);

        Assert.Equal(nameof(GameSettings.ProgressionV2TutorV2), scene.Resolve<LevelsHandler>().Tutorial.Name);
        Assert.Same(_settings.StartAnimator, scene.Resolve<Code.Game.Limbo.StartAnimator.Settings>());
        Assert.Same(_settings.WinAnimator, scene.Resolve<Code.Game.Limbo.WinAnimator.Settings>());
        Assert.Same(_settings.Flag, scene.Resolve<CountryFlag>());
    }

    [Fact]
    public void An_unknown_pair_falls_back_to_the_default_list_and_records_already_bound_are_kept()
    {
        // One unknown half is enough to reject the pair, even though the tutorial variant is
        // valid.
        var remote = new FakeRemoteConfig().Set(RemoteKey.Progression, "v_9").Set(RemoteKey.Tutorial, "v_2");
        var earlier = AnimationSettings.Start();
        using var scene = Compose(remote, earlier);

        Assert.Equal(nameof(GameSettings.ProgressionV2TutorV2), scene.Resolve<LevelsHandler>().Tutorial.Name);
        // The record bound in the parent must win over the one held by the settings; only the same
        // instance passes.
        Assert.Same(earlier, scene.Resolve<Code.Game.Limbo.StartAnimator.Settings>());
    }

    /// <summary>
    /// The parent holds what the settings need from outside: remote values, a logger and, if given,
    /// an earlier start record. The settings are the only installer of the child, and the caller
    /// disposes the child it gets.
    /// </summary>
    private IComposition Compose(FakeRemoteConfig remote, Code.Game.Limbo.StartAnimator.Settings? earlier = null)
    {
        var project = new Composition([new Bind(b =>
        {
            b.BindInstance(remote).To<Code.Analytic.IRemoteConfig>();
            b.BindInstance<Microsoft.Extensions.Logging.ILogger<GameSettings>>(Microsoft.Extensions.Logging.Abstractions.NullLogger<GameSettings>.Instance);
            if (earlier is not null)
            {
                b.BindInstance(earlier);
            }
        })]);
        return project.CreateChild("Limbo", [_settings]);
    }

    /// <summary>
    /// A 1 x 1 level, since only its name matters to these tests.
    /// </summary>
    private static LevelData Level(string name) => new(name, new GridPos(1, 1), [new(0, 0)], [new(0, 0)], []);

    /// <summary>
    /// Turns a lambda into an installer, so Compose can decide on the spot what the parent binds.
    /// </summary>
    private sealed class Bind(Action<Binder> bind) : IInstaller
    {
        public void InstallBindings(Binder binder) => bind(binder);
    }
}

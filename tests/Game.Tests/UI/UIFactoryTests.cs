/*
 * Tests how UIFactory keeps one main screen and a stack of over screens. The constructor registers
 * the game's UI templates and four small test screens in a library, wraps it in a LibraryLoader
 * and gives the factory a composition. That composition must be set as Container before a screen
 * is created, because the screens get their services from it. ScreenProbe records the service it
 * was given.
 */
using Code.UI;
using Code.UI.Templates;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.UI;
using OneStroke.Game.Tests.Board.Support;
using Path = Code.Data.Path;

namespace OneStroke.Game.Tests.UI;

public sealed class UIFactoryTests : IDisposable
{
    private readonly World _world = new(new Screen(540, 960));
    private readonly Composition _scene;
    private readonly UIFactory _factory;

    public UIFactoryTests()
    {
        var library = new ResourceLibrary(_world, null);
        new UITemplates(OneStroke.Game.Tests.Ranking.Rankings.Of(1, 2, 3, 4)).Register(library);
        // The factory finds a screen by the name of its type, so the template names are taken from
        // the marker classes below with nameof.
        foreach (var name in new[] { nameof(MainA), nameof(MainB), nameof(OverA), nameof(OverB) })
        {
            // Registered with "Limbo/" in front because LibraryLoader adds it to the paths it is
            // asked for.
            library.RegisterTemplate("Limbo/" + Path.Template.UI.WindowRoot + name, root =>
            {
                root.AddComponent<RectTransform>().Stretch();
                root.AddComponent<ScreenProbe>();
            });
        }

        _factory = new UIFactory(new LibraryLoader(library));
        _scene = new Composition([new Bind(b => b.BindInstance(new SceneService()))], "Limbo");
        _factory.Container = _scene;
    }

    [Fact]
    public void The_root_survives_scene_loads_and_screens_sit_inside_its_safe_area()
    {
        var screen = _factory.CreateScreen<MainA>();

        Assert.True(screen.SurvivesSceneLoad);
        Assert.Equal(UIRootTemplate.SafeAreaName, screen.Transform.Parent!.SceneObject.Name);
        Assert.NotNull(_factory.Canvas);
    }

    [Fact]
    public void A_new_main_screen_replaces_the_old_one_and_leaves_the_over_screens_open()
    {
        var first = _factory.CreateScreen<MainA>();
        var over = _factory.CreateOverScreen<OverA>();

        // Replaces MainA while OverA is open: the old main screen is destroyed, but the over
        // screen stays in the list.
        var second = _factory.CreateScreen<MainB>();

        Assert.True(first.IsDestroyed);
        Assert.False(over.IsDestroyed);
        Assert.Same(second, _factory.Main);
        Assert.Equal([over], _factory.Additional);
    }

    [Fact]
    public void Over_screens_close_newest_first_and_closing_none_is_misuse()
    {
        var a = _factory.CreateOverScreen<OverA>();
        var b = _factory.CreateOverScreen<OverB>();

        _factory.CloseOverScreen();
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
        _factory.CloseOverScreen();
        Assert.True(a.IsDestroyed);
        // With both screens closed the list is empty, and a third call must throw instead of
        // passing quietly.
        Assert.Throws<InvalidOperationException>(_factory.CloseOverScreen);
    }

    [Fact]
    public void Screens_receive_the_services_of_the_composition_handed_to_the_factory()
    {
        var screen = _factory.CreateScreen<MainA>();

        Assert.NotNull(screen.GetComponent<ScreenProbe>()!.Service);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Has no members: the type serves as the key that picks the template, as do the three below.
    /// </summary>
    internal sealed class MainA;

    internal sealed class MainB;

    internal sealed class OverA;

    internal sealed class OverB;

    internal sealed class SceneService;

    internal sealed class ScreenProbe : Component
    {
        /// <summary>
        /// Stays null unless Construct is called during creation, which is what the service test
        /// relies on.
        /// </summary>
        public SceneService? Service { get; private set; }

        public void Construct(SceneService service) => Service = service;
    }

    private sealed class Bind(Action<Binder> bind) : IInstaller
    {
        public void InstallBindings(Binder binder) => bind(binder);
    }
}

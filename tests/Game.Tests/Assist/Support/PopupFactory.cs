/*
 * Stands in for the game's UI factory in the popup tests: it builds a popup in a world of its own,
 * pushes it on Open and notes each opening and closing in Calls.
 */
using Code.UI;
using Code.UI.Templates;
using Code.UI.Window;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tweening;

namespace OneStroke.Game.Tests.Assist.Support;

/// <summary>Opens the real help popup template as an over-screen and keeps the stack of over-screens.</summary>
internal sealed class PopupFactory(TweenRunner tweens) : IUIFactory
{
    private readonly World _world = new(new Screen(1080, 1920));

    public Stack<SceneObject> Open { get; } = new();

    public List<string> Calls { get; } = [];

    public SceneObject CreateScreen<T>() where T : class => throw new NotSupportedException();

    public SceneObject CreateOverScreen<T>() where T : class
    {
        Calls.Add("Open " + typeof(T).Name);
        var screen = _world.BeginBuild(typeof(T).Name, null);
        // The help template is built whatever T is; T only gives the name.
        new UIHelpTemplate().Build(screen);
        _world.EndBuild(screen);
        // Construct looks up Help on the finished object, so it follows the build, and it hands
        // over the tweens that run the fades.
        screen.GetComponent<Help>()!.Construct(tweens);
        Open.Push(screen);
        return screen;
    }

    public void CloseOverScreen()
    {
        Calls.Add("Close");
        // Pop throws on an empty stack, so one close too many fails the test.
        Open.Pop().Destroy();
    }
}

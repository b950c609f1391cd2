using Code.Game.Limbo;
using OneStroke.Engine.Scene;

namespace Code.UI.Window;

/// <summary>
/// The leaderboard over-screen, for now without its ranking: it closes itself on its first frame and
/// goes on with the next level's reveal, exactly as the full screen does when the player closes it.
/// </summary>
public sealed class LeaderBoard : Component, IWindow
{
    private IUIFactory? _factory;
    private IStartAnimator? _startAnimator;

    public void Construct(IUIFactory factory, IStartAnimator startAnimator)
    {
        _factory = factory;
        _startAnimator = startAnimator;
    }

    protected override void Start()
    {
        var factory = _factory;
        var startAnimator = _startAnimator;
        if (factory is null || startAnimator is null)
        {
            return;
        }

        factory.CloseOverScreen();
        startAnimator.Show();
    }
}

namespace OneStroke.Engine.Hosting;

/// <summary>
/// What the game may ask of the running application: the frame rate the loop aims at, how long the screen
/// may stay idle before it dims, and an end to the run. The platform in use applies what it can (a window
/// applies the frame rate; a desktop keeps its own screen-saver rules). Main thread only.
/// </summary>
public sealed class Application
{
    /// <summary>The sleep timeout that keeps the screen on for as long as the game runs.</summary>
    public const int NeverSleep = -1;

    private int _targetFrameRate = 60;
    private int _sleepTimeout;

    /// <summary>Raised with the new rate whenever <see cref="TargetFrameRate"/> changes.</summary>
    public event Action<int>? TargetFrameRateChanged;

    /// <summary>Raised once <see cref="Quit"/> is asked for; the loop ends after the current frame.</summary>
    public event Action? QuitRequested;

    /// <summary>Frames per second the loop aims at; 0 or less lets it run as fast as it can.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value == _targetFrameRate)
            {
                return;
            }

            _targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new timeout whenever <see cref="SleepTimeout"/> changes.</summary>
    public event Action<int>? SleepTimeoutChanged;

    /// <summary>Seconds of idleness before the screen may dim, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            if (value == _sleepTimeout)
            {
                return;
            }

            _sleepTimeout = value;
            SleepTimeoutChanged?.Invoke(value);
        }
    }

    /// <summary>Ends the run after the current frame.</summary>
    public void Quit() => QuitRequested?.Invoke();
}

using OneStroke.Engine.Hosting;
using OneStroke.Engine.Scene;

namespace Kelvarn.Modules.Facebook;

/// <summary>Where the resume tracker lives (the world) and what tells it of pauses (the application's pause state).</summary>
public sealed record ResumeTrackerPlace(World World, ApplicationPause Pause);

/*
 * Hands the objects that EngineServices already created to the project composition, so game code
 * gets the same instances the frame loop's services were built with. Nearly all are bound as
 * instances, which the composition never disposes, so their lifetime stays with the run.
 */
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Composition;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Input;
using OneStroke.Engine.Rendering;
using OneStroke.Engine.Resources;
using OneStroke.Engine.Scene;
using OneStroke.Engine.Tasks;
using OneStroke.Engine.Time;
using OneStroke.Engine.Tweening;

namespace OneStroke.Composition;

/// <summary>Project-wide bindings of the engine's own services, made once at start-up.</summary>
internal sealed class EngineInstaller(EngineServices engine) : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        BindLogging(binder);
        BindTime(binder);
        BindScene(binder);
        BindInput(binder);
        BindResources(binder);
    }

    private void BindInput(Binder binder)
    {
        binder.BindInstance(engine.Input);
        binder.BindInstance(engine.Focus);
    }

    private void BindLogging(Binder binder)
    {
        binder.BindInstance(engine.LoggerFactory).To<ILoggerFactory>();
        // An open generic: asking for ILogger<HouseAds> yields Logger<HouseAds>, whose constructor
        // takes the ILoggerFactory bound above.
        binder.BindGeneric(typeof(Logger<>), typeof(ILogger<>));
    }

    private void BindTime(Binder binder)
    {
        // Reachable as IGameTime and as GameClock, both the clock that the scheduler and tweens
        // run on.
        binder.BindInstance(engine.Clock).To<IGameTime>().ToSelf();
        binder.BindInstance(engine.Scheduler);
        binder.BindInstance(engine.Tweens);
        binder.BindInstance(engine.Activity);
    }

    private void BindScene(Binder binder)
    {
        binder.BindInstance(engine.World);
        binder.BindInstance(engine.World.Screen);
        binder.BindInstance(engine.Scenes);
        binder.BindInstance(engine.Pause);
    }

    private void BindResources(Binder binder) => binder.BindInstance(engine.Resources);
}

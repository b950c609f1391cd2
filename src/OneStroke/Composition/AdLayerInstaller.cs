using Code.Ads;
using Microsoft.Extensions.Logging;
using OneStroke.Engine.Ads;
using OneStroke.Engine.Composition;

namespace OneStroke.Composition;

/// <summary>
/// The ad network of this build: the house ad layer with its settings, the modal layer its cards take
/// input through, and the game's application key. Both settings files were read and checked before.
/// </summary>
internal sealed class AdLayerInstaller(EngineServices engine, HouseAdSettings houseAds, AdSettings adSettings) : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        BindSettings(binder);
        BindAdLayer(binder);
    }

    private void BindSettings(Binder binder)
    {
        binder.BindInstance(houseAds);
        binder.BindInstance(adSettings);
        binder.BindInstance(engine.Input.Modal);
    }

    private void BindAdLayer(Binder binder) => binder.BindFactory(composition =>
        new HouseAds(houseAds, engine.World, engine.Input.Modal, engine.Clock, composition.Resolve<ILogger<HouseAds>>()))
        .ToInterfacesAndSelf().AsSingle();
}

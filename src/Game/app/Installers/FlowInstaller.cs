using Code.Game;
using OneStroke.Engine.Composition;

namespace Code.Installer;

/// <summary>The level loader of the modes that reload between levels (they have no <see cref="GameInstaller"/>).</summary>
public sealed class FlowInstaller : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        BindLevelLoader(binder);
    }

    private static void BindLevelLoader(Binder binder) => binder.Bind<LevelLoader>().ToInterfacesAndSelf().AsSingle();
}

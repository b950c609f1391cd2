using OneStroke.Engine.Composition;
using OneStroke.Engine.Net;
using OneStroke.Engine.Platform;

namespace OneStroke.Composition;

/// <summary>Project-wide services the debug commands use: the clipboard of this platform and the installation tokens.</summary>
internal sealed class DebugServicesInstaller(IClipboard clipboard) : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        binder.BindInstance(clipboard).To<IClipboard>();
        binder.Bind<LocalInstallations>().To<IInstallations>().AsSingle();
    }
}

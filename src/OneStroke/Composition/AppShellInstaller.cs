using OneStroke.Engine.Composition;
using OneStroke.Engine.Hosting;
using OneStroke.Engine.Notifications;

namespace OneStroke.Composition;

/// <summary>
/// Project-wide bindings of the application shell: the clock of dates and times, the application's display
/// settings, crash reporting and local notifications, each made once by the composition root.
/// </summary>
internal sealed class AppShellInstaller(TimeProvider time, Application application, CrashReporting crashes, LocalNotifications notifications) : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        binder.BindInstance(time);
        binder.BindInstance(application);
        binder.BindInstance(crashes).To<ICrashReporting>().ToSelf();
        binder.BindInstance(notifications).To<ILocalNotifications>().ToSelf();
    }
}

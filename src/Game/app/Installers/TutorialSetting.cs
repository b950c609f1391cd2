using Code.Tutorial;
using OneStroke.Engine.Composition;

namespace Code.Installer;

/// <summary>
/// The designer settings of the scripted lessons, which bind themselves: each record only if nothing of
/// its type is bound yet. Read-only once made.
/// </summary>
public sealed class TutorialSetting : IInstaller
{
    public required FirstLevel.Settings FirstLevel { get; init; }

    public required SecondLevel.Settings SecondLevel { get; init; }

    public required ThirdLevel.FirstStep FirstStep { get; init; }

    public required ThirdLevel.SecondStep SecondStep { get; init; }

    public required FourthLevel.Settings FourthLevel { get; init; }

    public void InstallBindings(Binder binder)
    {
        ArgumentNullException.ThrowIfNull(binder);
        binder.BindInstance(FirstLevel).IfNotBound();
        binder.BindInstance(SecondLevel).IfNotBound();
        binder.BindInstance(FirstStep).IfNotBound();
        binder.BindInstance(SecondStep).IfNotBound();
        binder.BindInstance(FourthLevel).IfNotBound();
    }
}

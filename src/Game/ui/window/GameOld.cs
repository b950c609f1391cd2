namespace Code.UI.Window;

/// <summary>
/// Names the older game screen template ("Prefab/UI/Window/GameOld"); that template carries a
/// <see cref="Game"/> behaviour like the current one.
/// </summary>
public sealed class GameOld : IWindow
{
}

namespace Code.Game;

/// <summary>The route hint: arrows along the solution from where the drawn path leaves it.</summary>
public interface IHelpRouteDrawer
{
    /// <summary>Replaces the current arrows by a fresh set. Completes within the call.</summary>
    void ShowRoute();
}

namespace Countersteer.Game.Garage;

// The upgrade page. Navigation refreshes it when it opens; the page's lines, prices and purchases live here.
public sealed partial class MenuManager
{
    /// <summary>Refreshes the upgrade page for the selected car.</summary>
    public void UpdateUpgrade()
    {
    }
}

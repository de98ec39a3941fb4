namespace Countersteer.Game.Garage;

// The upgrade page. Navigation refreshes it when it opens; the page's lines, prices and purchases live here.
public sealed partial class MenuManager
{
    /// <summary>Refreshes the upgrade page for the selected car.</summary>
    public void UpdateUpgrade()
    {
    }

    /// <summary>A line button: opens or closes that line's buy box (1 Exhaust .. 6 Weight).</summary>
    public void UpgradeSystem(int num)
    {
    }

    /// <summary>A buy control: one more level of line <paramref name="num"/>.</summary>
    public void BuyUpgrade(int num)
    {
    }
}

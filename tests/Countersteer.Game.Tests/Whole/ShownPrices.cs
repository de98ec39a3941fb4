using Countersteer.Game.Garage;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// The prices the garage has on screen, read from the very labels the player sees: the car shop's price, each
/// upgrade line's cost and the cart's total. Read before every event, so a charge can be held to what was shown.
/// </summary>
internal sealed class ShownPrices
{
    private readonly List<int> prices = new(8);

    public IReadOnlyList<int> Prices => prices;

    public void Read()
    {
        prices.Clear();
        if (MenuManager.instance is not { } menu) return;
        Add(menu.carShopPanel.priceText);
        var u = menu.upgradePanel;
        Add(u.exhaustPrice);
        Add(u.enginePrice);
        Add(u.tyrePrice);
        Add(u.gearPrice);
        Add(u.nitroPrice);
        Add(u.weightPrice);
        Add(menu.customizePanel.totalText);
    }

    private void Add(TextLabel? label)
    {
        if (label == null || !label.GameObject.ActiveInHierarchy) return;
        string digits = new(label.Text.Where(char.IsAsciiDigit).ToArray());
        if (digits.Length > 0 && int.TryParse(digits, out int price)) prices.Add(price);
    }
}

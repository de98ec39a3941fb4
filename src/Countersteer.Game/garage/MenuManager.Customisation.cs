namespace Countersteer.Game.Garage;

// Body kits, rims, paint and the cart. Navigation opens the pages; the browsing and the cart live here.
public sealed partial class MenuManager
{
    /// <summary>Opens a body-kit slot: 0 front, 1 bonnet, 2 rear, 3 spoiler.</summary>
    public void Customization(int num)
    {
        var p = customizePanel;
        if (num is >= 0 and <= 3)
        {
            p.front = num == 0;
            p.hood = num == 1;
            p.rear = num == 2;
            p.spoiler = num == 3;
            if (p.frontToggle != null) p.frontToggle.IsOn = p.front;
            if (p.hoodToggle != null) p.hoodToggle.IsOn = p.hood;
            if (p.rearToggle != null) p.rearToggle.IsOn = p.rear;
            if (p.spoilerToggle != null) p.spoilerToggle.IsOn = p.spoiler;
        }
        if (cars.Count > 0) SelectedCarRecord.GetBuyableCar();
    }

    /// <summary>Shows or hides the cart summary.</summary>
    public void BuyKits(bool ison)
    {
        if (cars.Count > 0) SelectedCarRecord.UpdateArrays();
        customizePanel.cartPanel.SetActive(ison);
        if (cars.Count > 0) SelectedCarRecord.GetBuyableCar();
    }

    /// <summary>Drops the trial choices: the showroom car returns to its saved parts, rim and paint.</summary>
    public void CancelBuy()
    {
        if (cars.Count > 0) SelectedCarRecord.GetCar();
        customizePanel.cartPanel.SetActive(false);
        topPanel.ResetCart();
        popUpPanel.panel.SetActive(false);
    }

    /// <summary>The pop-up's answer that drops the cart: back to the main garage with the saved car.</summary>
    public void CancelCart()
    {
        CancelBuy();
        ChangePanel(4);
    }

    /// <summary>The pop-up's answer that keeps the cart: close it and show the summary.</summary>
    public void ContinueToCart()
    {
        popUpPanel.panel.SetActive(false);
        BuyKits(true);
    }
}

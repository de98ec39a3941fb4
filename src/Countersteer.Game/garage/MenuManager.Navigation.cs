using System.Globalization;
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

// Screens, the back key, the balance and the shared pop-up.
public sealed partial class MenuManager
{
    public const string BudgetTooLow = "Your budget seems too low";
    public const string CarBought = "Now you can find this car in your garage!";
    public const string CartNotEmpty = "Your cart isnt empty, would you like to drop selected items?";
    public const string ChooseNickname = "Choose a nickname!";

    /// <summary>Auto-rotation of the showroom camera on the main garage, degrees per second.</summary>
    public const float GarageOrbitSpeed = 5f;

    /// <summary>Width of one slot of the owned-cars list, canvas pixels.</summary>
    public const float CarListSlotWidth = 150f;

    /// <summary>The main garage screen with the selected car, every other screen hidden.</summary>
    private void ShowGarageHome()
    {
        var home = ScreenNumbered(4)!;
        home.BeforeShow?.Invoke();
        ShowFullScreen(home);
    }

    /// <summary>Switches screens by panel number, as the screen table's row for it says.</summary>
    public void ChangePanel(int num)
    {
        PlayClick();
        if (num == 15)
        {
            ChangePanel(lastPanel);
            return;
        }
        var row = ScreenNumbered(num);
        if (row == null) return;
        if (row.ClosesTo != GarageScreen.NoBack && row.Shows.Count > 0 && row.Shows[^1].ActiveSelf)
        {
            ChangePanel(row.ClosesTo);
            return;
        }
        Enter(row);
        if (Array.IndexOf(ReachableAfter, num) >= 0) canRaycast = true;
        else if (Array.IndexOf(UnreachableAfter, num) >= 0) canRaycast = false;
    }

    // Screens that let touches reach the 3D view, and those that stop them; the others leave it as it was.
    private static readonly int[] ReachableAfter = { 0, 4, 5, 8 };
    private static readonly int[] UnreachableAfter = { 1, 2, 3, 9, 10, 12, 13, 14, 16 };

    /// <summary>The back action of the open overlay, else of the screen now open.</summary>
    public void Back()
    {
        var overlay = OverlayTakingBack();
        if (overlay != null)
        {
            overlay.BackAction!();
            return;
        }
        // Free view leaves the screen it came from as the open one; its back key closes the view as its BACK
        // button does, instead of acting for that screen and skipping the player past it to the title.
        if (orbitPanel.ActiveSelf)
        {
            ChangePanel(15);
            return;
        }
        var row = ScreenNumbered(openedPanel);
        if (row == null || row.KeepsOpened) return;
        if (row.BackAction != null) row.BackAction();
        else if (row.Back != GarageScreen.NoBack) ChangePanel(row.Back);
    }

    // Leaving customisation with items in the cart asks first; an empty cart drops the trial parts.
    private void BackFromCustomisation()
    {
        if (topPanel.itemsToBuy >= 1)
        {
            if (customizePanel.cartPanel.ActiveSelf) ShowPopUp(CartNotEmpty, ok: false, yesNo: true);
            else BuyKits(true);
            return;
        }
        topPanel.cartButton.SetActive(false);
        CancelBuy();
        ChangePanel(4);
    }

    /// <summary>The quit confirmation: true quits, false closes it.</summary>
    public void Exit(bool exit)
    {
        if (exit) App.Quit();
        else exitPanel.SetActive(false);
    }

    public void RefreshMoney()
    {
        money = coins.Get();
        moneytext.Text = money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes coins without a check of its own: every caller compares <see cref="money"/> with the price first.</summary>
    public void SpendMoney(int num)
    {
        // A negative amount would be a credit; no purchase is ever priced below zero.
        if (num > 0) coins.Add(-num);
        RefreshMoney();
    }

    public void OkForPopUp()
    {
        popUpPanel.panel.SetActive(false);
        canRaycast = true;
        if (popUpPanel.instructions.Text == BudgetTooLow) ChangePanel(16);
    }

    /// <summary>Shows the shared pop-up with a message and either its OK button or its yes and no buttons.</summary>
    internal void ShowPopUp(string message, bool ok, bool yesNo)
    {
        popUpPanel.instructions.Text = message;
        popUpPanel.okButton.SetActive(ok);
        popUpPanel.yesButton.SetActive(yesNo);
        popUpPanel.noButton.SetActive(yesNo);
        popUpPanel.panel.SetActive(true);
    }

    private void ShowTitleScreen()
    {
        var title = ScreenNumbered(0)!;
        ShowFullScreen(title);
    }

    // The bought colour is owned and free; every other colour costs a twentieth of the car's price.
    private void SetColourPrices()
    {
        var car = cars[selectedCar];
        var text = (car.price / 20).ToString(CultureInfo.InvariantCulture);
        var labels = customizePanel.colorPriceText;
        for (int i = 0; i < labels.Count; i++) labels[i].Text = i == car.currentColor ? OwnedLabel : text;
        customizePanel.MarkSwatch(car.selectedColor);
    }

    internal void SetRimPrices()
    {
        var car = cars[selectedCar];
        var price = (car.price / 20).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < customizePanel.rimPriceText.Count; i++)
        {
            bool owned = i < car.ownedRims.Count && car.ownedRims[i];
            customizePanel.rimPriceText[i].Text = owned ? OwnedLabel : price;
        }
    }

    private void HideAllCarModels()
    {
        foreach (var car in cars) car.model.SetActive(false);
    }

    private void PlayClick()
    {
        if (clickSource != null) clickSource.PlayOneShot(clickSource.Clip);
    }

    // Customisation pages pull the camera toward their anchor every frame; the orbit camera, when on,
    // places it afterwards in the late phase.
    private void GlideCustomisationCamera(float dt)
    {
        if (mainCamera == null) return;
        var p = customizePanel;
        if (p.bodyPanel == null) return;
        bool body = p.bodyPanel.ActiveInHierarchy, rims = p.rimsPanel.ActiveInHierarchy,
            paint = p.paintPanel.ActiveInHierarchy;
        if (body)
        {
            var (toggle, anchor) = p.front ? (p.frontToggle, p.frontCamera)
                : p.hood ? (p.hoodToggle, p.hoodCamera)
                : p.rear ? (p.rearToggle, p.rearCamera)
                : p.spoiler ? (p.spoilerToggle, p.spoilerCamera)
                : (null, null);
            if (toggle != null && anchor != null)
            {
                MoveMarkerToward(toggle.GameObject, Math.Clamp(dt * 4f, 0f, 1f));
                PullCamera(anchor, dt);
            }
        }
        if (rims) PullCamera(p.rimCamera, dt);
        else if (paint) PullCamera(p.paintCamera, dt);
        if (!body && !rims && !paint) PullCamera(p.defaultCamera, dt);
    }

    // The marker and the slot toggles share one parent rect, so their anchored x positions compare directly.
    private void MoveMarkerToward(GameObject toggle, float t)
    {
        var marker = customizePanel.marker.GetComponent<RectTransform>();
        var target = toggle.GetComponent<RectTransform>();
        if (marker == null || target == null) return;
        var from = marker.AnchoredPosition;
        marker.AnchoredPosition = new Vector2(from.X + (target.AnchoredPosition.X - from.X) * t, from.Y);
    }

    private void PullCamera(Transform? target, float dt)
    {
        if (target == null || mainCamera == null) return;
        float t = Math.Clamp(dt * 5f, 0f, 1f);
        mainCamera.SetPositionAndRotation(
            Vector3.Lerp(mainCamera.Position, target.Position, t),
            Quaternion.Lerp(mainCamera.Rotation, target.Rotation, t));
    }
}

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
        if (cars.Count > 0)
        {
            cars[selectedCar].GetCar();
            SelectedCarModel.SetActive(true);
        }
        topPanel.panel.SetActive(true);
        mainPanel.panel.SetActive(true);
        orbitPanel.SetActive(false);
        loginPanel.SetActive(false);
        myCarsPanel.panel.SetActive(false);
        fadeGround.SetActive(false);
        fadePanel.SetActive(false);
        customizePanel.panel.SetActive(false);
        upgradePanel.panel.SetActive(false);
        racePanel.pacePanel.SetActive(false);
        shopPanel.panel.SetActive(false);
    }

    public void ChangePanel(int num)
    {
        PlayClick();
        switch (num)
        {
            case 0:
                ShowTitleScreen();
                openedPanel = 0;
                lastPanel = 0;
                canRaycast = true;
                break;
            case 1:
                if (settingsPanel.panel.ActiveSelf)
                {
                    ChangePanel(0);
                    return;
                }
                settingsPanel.panel.SetActive(true);
                fadePanel.SetActive(false);
                loginBottomPanel.SetActive(false);
                profilePanel.panel.SetActive(false);
                openedPanel = 1;
                canRaycast = false;
                break;
            case 2:
                if (profilePanel.panel.ActiveSelf)
                {
                    ChangePanel(0);
                    return;
                }
                profilePanel.panel.SetActive(true);
                profilePanel.settingsButton.SetActive(false);
                fadePanel.SetActive(false);
                fadeGround.SetActive(false);
                loginBottomPanel.SetActive(false);
                settingsPanel.panel.SetActive(false);
                openedPanel = 2;
                canRaycast = false;
                break;
            case 3:
                whatsyanamePanel.SetActive(true);
                profilePanel.settingsButton.SetActive(false);
                profilePanel.panel.SetActive(false);
                whatsyanamePanelTExt.Text = ChooseNickname;
                openedPanel = 3;
                canRaycast = false;
                break;
            case 4:
                ShowGarageHome();
                if (orbit != null)
                {
                    orbit.Enabled = true;
                    orbit.AutoRotationSpeed = GarageOrbitSpeed;
                    orbit.SetUp();
                }
                openedPanel = 4;
                lastPanel = 4;
                canRaycast = true;
                break;
            case 5:
                if (cars.Count > 0) cars[selectedCar].GetCar();
                HideAllCarModels();
                if (cars.Count > 0) SelectedCarModel.SetActive(true);
                topPanel.panel.SetActive(true);
                myCarsPanel.panel.SetActive(true);
                mainPanel.panel.SetActive(false);
                orbitPanel.SetActive(false);
                carShopPanel.panel.SetActive(false);
                shopPanel.panel.SetActive(false);
                CheckCars();
                for (int i = 0; i < myCarsPanel.carButtons.Count; i++)
                    myCarsPanel.carButtons[i].GameObject.SetActive(i < myCarsPanel.myCars);
                if (myCarsPanel.content != null)
                    myCarsPanel.content.SizeDelta = new Vector2(myCarsPanel.myCars * CarListSlotWidth, 0f);
                openedPanel = 5;
                lastPanel = 5;
                canRaycast = true;
                break;
            case 6:
                topPanel.cartButton.SetActive(true);
                customizePanel.panel.SetActive(true);
                customizePanel.startPanel.SetActive(true);
                mainPanel.panel.SetActive(false);
                myCarsPanel.panel.SetActive(false);
                customizePanel.bodyPanel.SetActive(false);
                customizePanel.paintPanel.SetActive(false);
                customizePanel.vinylPanel.SetActive(false);
                customizePanel.rimsPanel.SetActive(false);
                customizePanel.cartPanel.SetActive(false);
                shopPanel.panel.SetActive(false);
                orbitPanel.SetActive(false);
                customizePanel.front = false;
                customizePanel.rear = false;
                customizePanel.hood = false;
                customizePanel.spoiler = false;
                if (orbit != null) orbit.Enabled = false;
                openedPanel = 6;
                lastPanel = 6;
                break;
            case 7:
                UpdateUpgrade();
                topPanel.panel.SetActive(true);
                upgradePanel.panel.SetActive(true);
                upgradePanel.tyreBuyPanel.SetActive(false);
                upgradePanel.gearBuyPanel.SetActive(false);
                upgradePanel.weightBuyPanel.SetActive(false);
                upgradePanel.nitroBuyPanel.SetActive(false);
                upgradePanel.exhaustBuyPanel.SetActive(false);
                upgradePanel.engineBuyPanel.SetActive(false);
                shopPanel.panel.SetActive(false);
                myCarsPanel.panel.SetActive(false);
                orbitPanel.SetActive(false);
                mainPanel.panel.SetActive(false);
                openedPanel = 7;
                lastPanel = 7;
                break;
            case 8:
                carShopPanel.panel.SetActive(true);
                topPanel.panel.SetActive(true);
                myCarsPanel.panel.SetActive(false);
                orbitPanel.SetActive(false);
                shopPanel.panel.SetActive(false);
                ChangeCarPreview(selectedCar);
                CheckCarButtons();
                openedPanel = 8;
                lastPanel = 8;
                canRaycast = true;
                break;
            case 9:
                customizePanel.panel.SetActive(true);
                customizePanel.bodyPanel.SetActive(true);
                topPanel.panel.SetActive(true);
                customizePanel.startPanel.SetActive(false);
                shopPanel.panel.SetActive(false);
                orbitPanel.SetActive(false);
                Customization(0);
                openedPanel = 9;
                lastPanel = 9;
                canRaycast = false;
                break;
            case 10:
                SetColourPrices();
                customizePanel.panel.SetActive(true);
                customizePanel.paintPanel.SetActive(true);
                topPanel.panel.SetActive(true);
                shopPanel.panel.SetActive(false);
                customizePanel.startPanel.SetActive(false);
                orbitPanel.SetActive(false);
                openedPanel = 10;
                lastPanel = 10;
                canRaycast = false;
                break;
            case 12:
                SetRimPrices();
                customizePanel.panel.SetActive(true);
                topPanel.panel.SetActive(true);
                customizePanel.rimsPanel.SetActive(true);
                shopPanel.panel.SetActive(false);
                customizePanel.startPanel.SetActive(false);
                orbitPanel.SetActive(false);
                openedPanel = 12;
                lastPanel = 12;
                canRaycast = false;
                break;
            case 13:
                topPanel.panel.SetActive(true);
                fadeGround.SetActive(true);
                racePanel.pacePanel.SetActive(true);
                mainPanel.panel.SetActive(false);
                shopPanel.panel.SetActive(false);
                orbitPanel.SetActive(false);
                openedPanel = 13;
                lastPanel = 13;
                canRaycast = false;
                break;
            case 14:
                customizePanel.panel.SetActive(true);
                orbitPanel.SetActive(true);
                mainPanel.panel.SetActive(false);
                loginPanel.SetActive(false);
                myCarsPanel.panel.SetActive(false);
                shopPanel.panel.SetActive(false);
                carShopPanel.panel.SetActive(false);
                upgradePanel.panel.SetActive(false);
                topPanel.panel.SetActive(false);
                canRaycast = false;
                break;
            case 15:
                ChangePanel(lastPanel);
                break;
            case 16:
                if (shopPanel.panel.ActiveSelf)
                {
                    ChangePanel(15);
                    return;
                }
                topPanel.panel.SetActive(true);
                shopPanel.panel.SetActive(true);
                mainPanel.panel.SetActive(false);
                loginPanel.SetActive(false);
                myCarsPanel.panel.SetActive(false);
                carShopPanel.panel.SetActive(false);
                customizePanel.panel.SetActive(false);
                upgradePanel.panel.SetActive(false);
                orbitPanel.SetActive(false);
                openedPanel = 16;
                canRaycast = false;
                break;
        }
    }

    /// <summary>The back action of the screen now open.</summary>
    public void Back()
    {
        switch (openedPanel)
        {
            case 0:
                exitPanel.SetActive(true);
                break;
            case 1:
            case 2:
            case 4:
                ChangePanel(0);
                break;
            case 3:
                ChangePanel(2);
                break;
            case 5:
            case 7:
            case 13:
                ChangePanel(4);
                break;
            case 6:
                BackFromCustomisation();
                break;
            case 8:
                ChangePanel(5);
                break;
            case 9:
            case 10:
            case 12:
                ChangePanel(6);
                break;
            case 16:
                ChangePanel(15);
                break;
        }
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
        loginPanel.SetActive(true);
        loginBottomPanel.SetActive(true);
        profilePanel.settingsButton.SetActive(true);
        orbitPanel.SetActive(false);
        fadePanel.SetActive(false);
        loadingPanel.SetActive(false);
        profilePanel.panel.SetActive(false);
        fadeGround.SetActive(false);
        racePanel.pacePanel.SetActive(false);
        topPanel.panel.SetActive(false);
        settingsPanel.panel.SetActive(false);
        mainPanel.panel.SetActive(false);
        upgradePanel.panel.SetActive(false);
        shopPanel.panel.SetActive(false);
        myCarsPanel.panel.SetActive(false);
        customizePanel.panel.SetActive(false);
        carShopPanel.panel.SetActive(false);
    }

    private void SetColourPrices()
    {
        var text = (cars[selectedCar].price / 20).ToString(CultureInfo.InvariantCulture);
        foreach (var label in customizePanel.colorPriceText) label.Text = text;
    }

    internal void SetRimPrices()
    {
        var car = cars[selectedCar];
        var price = (car.price / 20).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < customizePanel.rimPriceText.Count; i++)
        {
            bool owned = i < car.ownedRims.Count && car.ownedRims[i];
            customizePanel.rimPriceText[i].Text = owned ? "Owned" : price;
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

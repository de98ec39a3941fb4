using Countersteer.Platform.Storage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

// Body kits, rims, paint and the cart. Navigation opens the pages; browsing, the cart and the purchase live here.
// The showroom car shows a preview (browsed part, chosen rim and paint); only the use control, an owned rim
// and a purchase make it permanent, and any car load restores the saved state.
public sealed partial class MenuManager
{
    /// <summary>Trigger of the top bar's animation that replays the two notice lines.</summary>
    public const string NoticeTrigger = "Play";

    public const string RimRemoved = "Previous rim removed from your cart";
    public const string RimAdded = "Rim added to your cart";
    public const string BodyPartsLine = "Body Parts : $ ";
    public const string PaintLine = "Paint : $ ";
    public const string RimsLine = "Rims : $ ";
    public const string TotalLine = "Total : $ ";

    public static readonly Color ChosenRimColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    // Slots by the number of Customization: 0 front, 1 bonnet, 2 rear, 3 spoiler.
    private const int FrontSlot = 0, HoodSlot = 1, RearSlot = 2, SpoilerSlot = 3;
    private static readonly string[] SlotWords = { PartSlot.Front, PartSlot.Hood, PartSlot.Rear, PartSlot.Spoiler };
    private static readonly string[] SlotRemoved =
    {
        "Previous front removed from your cart", "Previous hood removed from your cart",
        "Previous rear removed from your cart", "Previous spoiler removed from your cart",
    };
    private static readonly string[] SlotAdded =
        { "Front added to your cart", "Hood added to your cart", "Rear added to your cart", "Spoiler added to your cart" };
    private static readonly string[] SlotEquipped = { "Front equipped", "Hood equipped", "Rear equipped", "Spoiler equipped" };

    /// <summary>Body-kit part price: a tenth of the car's price.</summary>
    public static int KitPartPrice(int carPrice) => carPrice / 10;

    /// <summary>Rim and paint price: a twentieth of the car's price.</summary>
    public static int RimOrPaintPrice(int carPrice) => carPrice / 20;

    /// <summary>Opens a body-kit slot: 0 front, 1 bonnet, 2 rear, 3 spoiler; any number resets the preview.</summary>
    public void Customization(int num)
    {
        var p = customizePanel;
        if (num is >= FrontSlot and <= SpoilerSlot)
        {
            p.front = num == FrontSlot;
            p.hood = num == HoodSlot;
            p.rear = num == RearSlot;
            p.spoiler = num == SpoilerSlot;
            // Without notify: the toggles call back here when switched on.
            p.frontToggle?.SetIsOnWithoutNotify(p.front);
            p.hoodToggle?.SetIsOnWithoutNotify(p.hood);
            p.rearToggle?.SetIsOnWithoutNotify(p.rear);
            p.spoilerToggle?.SetIsOnWithoutNotify(p.spoiler);

            if (cars.Count > 0)
            {
                var car = SelectedCarRecord;
                int s = SelectedPart(car, num), n = SlotParts(car, num).Count;
                if (p.prevButton != null) p.prevButton.Interactable = s != 0;
                if (p.nextButton != null) p.nextButton.Interactable = s == 0 || s != n - 1;
            }
            p.addCartButton?.SetActive(false);
            p.useButton?.SetActive(true);
        }
        if (cars.Count == 0) return;
        var record = SelectedCarRecord;
        for (int slot = FrontSlot; slot <= SpoilerSlot; slot++)
            foreach (var part in SlotParts(record, slot)) part.SetActive(false);
        p.usedButton?.SetActive(true);
        record.GetBuyableCar();
        // The slot opens on its fitted part: the indicator says so and there is nothing to pay.
        if (p.partPriceText != null) p.partPriceText.Text = "";
    }

    public const string OwnedLabel = "Owned";
    public const string PricePrefix = "$ ";

    /// <summary>A slot toggle changed: switching one on opens its slot; the open slot's toggle cannot be switched off.</summary>
    public void SlotToggled(int slot, bool on)
    {
        if (on)
        {
            Customization(slot);
            return;
        }
        var p = customizePanel;
        bool open = slot switch { FrontSlot => p.front, HoodSlot => p.hood, RearSlot => p.rear, SpoilerSlot => p.spoiler, _ => false };
        if (!open) return;
        var toggle = slot switch { FrontSlot => p.frontToggle, HoodSlot => p.hoodToggle, RearSlot => p.rearToggle, _ => p.spoilerToggle };
        toggle?.SetIsOnWithoutNotify(true);
    }

    /// <summary>Browses the active slot to its next part.</summary>
    public void NextItem() => Browse(+1);

    /// <summary>Browses the active slot to its previous part.</summary>
    public void PrevItem() => Browse(-1);

    /// <summary>Puts the browsed part of the active slot in the cart, replacing the slot's earlier entry.</summary>
    public void AddItemToCart()
    {
        var bar = topPanel;
        int slot = ActiveSlot(cartOrder: true);
        if (slot >= 0 && cars.Count > 0)
        {
            ref int? entry = ref CartEntry(slot);
            SetNotice(bar.infotext, entry.HasValue ? SlotRemoved[slot] : "");
            entry = SelectedPart(SelectedCarRecord, slot);
            SetNotice(bar.infotext2, SlotAdded[slot]);
        }
        SetInteractable(customizePanel.addCartButton, false);
        PlayNotice();
        RecountCart();
    }

    /// <summary>Fits the browsed part of the active slot, which the car already owns, and drops the slot from the cart.</summary>
    public void UseAlreadyOwnedItem()
    {
        var bar = topPanel;
        int slot = ActiveSlot(cartOrder: true);
        if (slot >= 0 && cars.Count > 0)
        {
            var car = SelectedCarRecord;
            int s = SelectedPart(car, slot);
            // The use control only shows for owned parts; a stray call never fits a part for free.
            if (!IsOwnedPart(car, slot, s)) return;
            Store.SetInt(ProgressKeys.Fitted(car.index, SlotWords[slot]), s);
            SetUsedPart(car, slot, s);
            ref int? entry = ref CartEntry(slot);
            SetNotice(bar.infotext, entry.HasValue ? SlotRemoved[slot] : "");
            entry = null;
            SetNotice(bar.infotext2, SlotEquipped[slot]);
        }
        customizePanel.useButton?.SetActive(false);
        customizePanel.usedButton?.SetActive(true);
        if (customizePanel.partPriceText != null) customizePanel.partPriceText.Text = "";
        PlayNotice();
        RecountCart();
    }

    /// <summary>A rim button: puts rim <paramref name="num"/> on the car; an owned rim is fitted at once, another goes in the cart.</summary>
    public void ChangeWheel(int num)
    {
        if (cars.Count == 0 || num < 0 || num >= Cars.RimCount) return;
        var car = SelectedCarRecord;
        var p = customizePanel;
        var bar = topPanel;
        SetWheelMesh(car.FL, p.wheelFL, num);
        SetWheelMesh(car.FR, p.wheelFR, num);
        SetWheelMesh(car.RL, p.wheelRL, num);
        SetWheelMesh(car.RR, p.wheelRR, num);
        car.selectedRims = num;

        SetNotice(bar.infotext, bar.rimsToBuy == 1 ? RimRemoved : "");
        if (IsOwnedRim(car, num))
        {
            Store.SetInt(ProgressKeys.Rim(car.index), num);
            SetNotice(bar.infotext2, "");
            bar.rimsToBuy = 0;
        }
        else
        {
            SetNotice(bar.infotext2, RimAdded);
            bar.rimsToBuy = 1;
        }
        RecountCart();
        for (int i = 0; i < p.rimButton.Count; i++)
        {
            var image = p.rimButton[i].GetComponent<Image>();
            if (image != null) image.Color = i == num ? ChosenRimColor : Color.White;
        }
        PlayNotice();
    }

    /// <summary>A paint swatch: paints the car; any colour but the bought one goes in the cart.</summary>
    public void ChangeColor(int num)
    {
        if (cars.Count == 0) return;
        var car = SelectedCarRecord;
        if (num < 0 || num >= car.colors.Count) return;
        car.PaintWith(num);
        car.selectedColor = num;
        customizePanel.MarkSwatch(num);
        topPanel.paintToBuy = car.currentColor != car.selectedColor ? 1 : 0;
        RecountCart();
    }

    // The counter always, and the summary when it is open: it shows what BUY would charge now.
    private void RecountCart()
    {
        topPanel.RefrestCart();
        if (cars.Count > 0 && customizePanel.cartPanel != null && customizePanel.cartPanel.ActiveSelf) PriceCart(SelectedCarRecord);
    }

    /// <summary>Shows or hides the cart summary and prices the cart.</summary>
    public void BuyKits(bool ison)
    {
        if (cars.Count == 0)
        {
            customizePanel.cartPanel.SetActive(ison);
            return;
        }
        var car = SelectedCarRecord;
        car.UpdateArrays();
        customizePanel.cartPanel.SetActive(ison);
        // The summary and the stats view share the right edge: one at a time.
        if (ison && topPanel.carStatisticsPanel != null && topPanel.carStatisticsPanel.ActiveSelf) CloseStats();
        PriceCart(car);
        car.GetBuyableCar();
    }

    /// <summary>Pays the cart and saves what it held, with the chosen rim and paint, as fitted.</summary>
    public void Buy()
    {
        if (cars.Count == 0) return;
        var car = SelectedCarRecord;
        var p = customizePanel;
        var bar = topPanel;
        // Priced again from the cart as it is now: anything chosen after the summary opened is paid for too.
        car.UpdateArrays();
        PriceCart(car);
        if (money < p.totalPrice)
        {
            ShowPopUp(BudgetTooLow, ok: true, yesNo: false);
            canRaycast = false;
            return;
        }
        // Everything in the cart and its total land together.
        ProgressBatch.Run(Store, () =>
        {
            foreach (int slot in PricingOrder)
            {
                int? entry = CartEntry(slot);
                if (entry is not int k) continue;
                if (!IsOwnedPart(car, slot, k)) Store.SetFlag(ProgressKeys.Part(car.index, SlotWords[slot], k));
                Store.SetInt(ProgressKeys.Fitted(car.index, SlotWords[slot]), k);
            }
            if (!IsOwnedRim(car, car.selectedRims)) Store.SetFlag(ProgressKeys.Rim(car.index, car.selectedRims));
            Store.SetInt(ProgressKeys.Rim(car.index), car.selectedRims);
            Store.SetInt(ProgressKeys.Color(car.index), car.selectedColor);

            car.UpdateArrays();
            SetRimPrices();
            SpendMoney(p.totalPrice);
        });

        p.cartPanel.SetActive(false);
        bar.ResetCart();
        p.addCartButton?.SetActive(false);
        SetInteractable(p.useButton, false);
        p.useButton?.SetActive(true);
        UpdateCarStats();
        car.GetCar();
        // The colour just bought is the one now owned.
        if (p.colorPriceText.Count > 0) SetColourPrices();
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

    // Body parts are summed and bought in this slot order.
    private static readonly int[] PricingOrder = { FrontSlot, HoodSlot, RearSlot, SpoilerSlot };

    private void PriceCart(Cars car)
    {
        var p = customizePanel;
        int body = 0;
        foreach (int slot in PricingOrder)
            if (CartEntry(slot) is int k && !IsOwnedPart(car, slot, k)) body += KitPartPrice(car.price);
        int paint = car.currentColor != car.selectedColor ? RimOrPaintPrice(car.price) : 0;
        int rims = IsOwnedRim(car, car.selectedRims) ? 0 : RimOrPaintPrice(car.price);
        p.totalPrice = paint + rims + body;
        if (p.pp1 != null) p.pp1.Text = BodyPartsLine + NumberText.Int(body);
        if (p.pp2 != null) p.pp2.Text = PaintLine + NumberText.Int(paint);
        if (p.pp3 != null) p.pp3.Text = RimsLine + NumberText.Int(rims);
        if (p.totalText != null) p.totalText.Text = TotalLine + NumberText.Int(p.totalPrice);
    }

    private void Browse(int step)
    {
        int slot = ActiveSlot(cartOrder: false);
        if (slot < 0 || cars.Count == 0) return;
        var car = SelectedCarRecord;
        var p = customizePanel;
        var parts = SlotParts(car, slot);
        int n = parts.Count;
        if (n == 0) return;
        int s = Math.Clamp(SelectedPart(car, slot), 0, n - 1);
        // The whole slot is hidden, not only the browsed part: a part from the cart may be the one on show.
        foreach (var part in parts) part.SetActive(false);
        if (step > 0 && s < n - 1)
        {
            s++;
            if (p.nextButton != null) p.nextButton.Interactable = s != n - 1;
            if (p.prevButton != null) p.prevButton.Interactable = true;
        }
        else if (step < 0 && s > 0)
        {
            s--;
            if (p.prevButton != null) p.prevButton.Interactable = s != 0;
            if (p.nextButton != null) p.nextButton.Interactable = true;
        }
        SetSelectedPart(car, slot, s);
        parts[s].SetActive(true);
        RefreshItemControls(car, slot);
    }

    // The add-to-cart and use controls for the browsed part of a slot.
    private void RefreshItemControls(Cars car, int slot)
    {
        var p = customizePanel;
        int s = SelectedPart(car, slot), u = UsedPart(car, slot);
        int? c = CartEntry(slot);
        SetInteractable(p.addCartButton, !(c.HasValue && c.Value == s));
        bool owned = IsOwnedPart(car, slot, s);
        if (owned)
        {
            p.addCartButton?.SetActive(false);
            p.useButton?.SetActive(true);
            SetInteractable(p.useButton, s != u);
        }
        else
        {
            p.addCartButton?.SetActive(true);
            p.useButton?.SetActive(false);
        }
        // "FITTED" only over the fitted part; any other part says what it costs, or that it is owned.
        p.usedButton?.SetActive(s == u);
        if (p.partPriceText != null)
            p.partPriceText.Text = s == u ? "" : owned ? OwnedLabel : PricePrefix + NumberText.Int(KitPartPrice(car.price));
    }

    // The first set slot flag: browsing tries front, bonnet, rear, spoiler; the cart front, rear, bonnet, spoiler.
    private int ActiveSlot(bool cartOrder)
    {
        var p = customizePanel;
        if (p.front) return FrontSlot;
        if (cartOrder)
        {
            if (p.rear) return RearSlot;
            if (p.hood) return HoodSlot;
        }
        else
        {
            if (p.hood) return HoodSlot;
            if (p.rear) return RearSlot;
        }
        return p.spoiler ? SpoilerSlot : -1;
    }

    private ref int? CartEntry(int slot)
    {
        var bar = topPanel;
        switch (slot)
        {
            case FrontSlot: return ref bar.frontToBuy;
            case HoodSlot: return ref bar.hoodToBuy;
            case RearSlot: return ref bar.rearToBuy;
            default: return ref bar.spoilerToBuy;
        }
    }

    private static List<GameObject> SlotParts(Cars car, int slot) => slot switch
    {
        FrontSlot => car.front,
        HoodSlot => car.hood,
        RearSlot => car.rear,
        _ => car.spoiler,
    };

    private static List<bool> OwnedParts(Cars car, int slot) => slot switch
    {
        FrontSlot => car.ownedFronts,
        HoodSlot => car.ownedHoods,
        RearSlot => car.ownedRears,
        _ => car.ownedSpoilers,
    };

    private static int SelectedPart(Cars car, int slot) => slot switch
    {
        FrontSlot => car.selectedFront,
        HoodSlot => car.selectedHood,
        RearSlot => car.selectedRear,
        _ => car.selectedSpoiler,
    };

    private static int UsedPart(Cars car, int slot) => slot switch
    {
        FrontSlot => car.usedFront,
        HoodSlot => car.usedHood,
        RearSlot => car.usedRear,
        _ => car.usedSpoiler,
    };

    private static void SetSelectedPart(Cars car, int slot, int value)
    {
        switch (slot)
        {
            case FrontSlot: car.selectedFront = value; break;
            case HoodSlot: car.selectedHood = value; break;
            case RearSlot: car.selectedRear = value; break;
            default: car.selectedSpoiler = value; break;
        }
    }

    private static void SetUsedPart(Cars car, int slot, int value)
    {
        switch (slot)
        {
            case FrontSlot: car.usedFront = value; break;
            case HoodSlot: car.usedHood = value; break;
            case RearSlot: car.usedRear = value; break;
            default: car.usedSpoiler = value; break;
        }
    }

    private static bool IsOwnedPart(Cars car, int slot, int k)
    {
        var owned = OwnedParts(car, slot);
        return k == 0 || (k > 0 && k < owned.Count && owned[k]);
    }

    private static bool IsOwnedRim(Cars car, int k) => k == 0 || (k > 0 && k < car.ownedRims.Count && car.ownedRims[k]);

    private static void SetWheelMesh(MeshRenderer? holder, List<Mesh> meshes, int rim)
    {
        if (holder != null && rim >= 0 && rim < meshes.Count) holder.Mesh = meshes[rim];
    }

    private static void SetNotice(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static void SetInteractable(GameObject? control, bool interactable)
    {
        var button = control?.GetComponent<Button>();
        if (button != null) button.Interactable = interactable;
    }

    private void PlayNotice() => topPanel.animator?.SetTrigger(NoticeTrigger);
}

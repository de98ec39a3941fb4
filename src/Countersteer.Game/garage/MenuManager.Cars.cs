/*
 * Keeps one catalogue car's configuration beside its saved state, and turns the two into what the
 * showroom displays. GetCar does the full load: it reads ownership, fitted parts, upgrade levels
 * and paint from the store of the running menu, then computes the figures and applies parts and
 * wheels to the model. SelectCar and BuyCar call it before UpdateCarStats, which reads the
 * effective figures it leaves here. GetBuyableCar changes only the visible body parts, to try out
 * the cart. Nothing in this class writes to the store.
 */
using Countersteer.Game.Progress;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>
    /// One car of the garage catalogue: configured model, price and base figures, and the saved state (parts,
    /// rim, paint, upgrade levels) that car loading reads from the store. <see cref="index"/> equals the position.
    /// </summary>
    public sealed class Cars
    {
        /// <summary>
        /// Part numbers start at 0, so the count is the last number plus one.
        /// </summary>
        public const int PartCount = PartSlot.LastPart + 1;
        public const int RimCount = PartSlot.LastRim + 1;

        /// <summary>
        /// Goes into the store keys for fitted parts, ownership, paint and upgrades, so a wrong
        /// value would load another car's save.
        /// </summary>
        public int index;
        public string name = "";
        public int price;
        /// <summary>The car's model in the showroom, shown and hidden as a whole.</summary>
        public GameObject model = null!;
        /// <summary>
        /// The original figures are the input for upgrades and what the shop preview shows; loading
        /// a car leaves them unchanged.
        /// </summary>
        public float originalPower;
        public float originalTorque;
        public float originalMaxSpeed;
        public float originalNos;
        public float originalGearingSpeed;
        public float originalWeight;
        /// <summary>
        /// Effective figures, overwritten by ComputeFigures and shown in the top bar; they are not
        /// current until the car has been loaded.
        /// </summary>
        public float power;
        public float torque;
        public float maxSpeed;
        public float nos;
        public float gearingSpeed;
        public float weight;
        /// <summary>
        /// In these four lists the position is the part number, and entry 0 is the stock part that
        /// invalid saves fall back to.
        /// </summary>
        public List<GameObject> front = new();
        public List<GameObject> hood = new();
        public List<GameObject> rear = new();
        public List<GameObject> spoiler = new();
        public Material mat = null!;
        public List<Color> colors = new();
        public int currentColor;
        public MeshRenderer? FL;
        public MeshRenderer? FR;
        public MeshRenderer? RL;
        public MeshRenderer? RR;
        /// <summary>
        /// In each group, used is the part fitted according to the save, selected is the current
        /// choice, reset to used on loading, and owned is indexed by part number.
        /// </summary>
        public int selectedFront;
        public int usedFront;
        public List<bool> ownedFronts = new();
        public int selectedHood;
        public int usedHood;
        public List<bool> ownedHoods = new();
        public int selectedRear;
        public int usedRear;
        public List<bool> ownedRears = new();
        public int selectedSpoiler;
        public int usedSpoiler;
        public List<bool> ownedSpoilers = new();
        public int selectedRims;
        public int usedRim;
        public List<bool> ownedRims = new();
        public int selectedColor;
        public int engineUpgrade;
        public int exhaustUpgrade;
        public int nitroUpgrade;
        public int turboUpgrade;
        public int gearUpgrade;
        public int weightUpgrade;

        /// <summary>Car loading: saved state from the store, effective figures, fitted parts, rim and paint.</summary>
        public void GetCar()
        {
            var menu = instance ?? throw new InvalidOperationException("no garage is running");
            var store = menu.Store;
            UpdateArrays();

            // A damaged save never indexes outside the model's parts: out of range means stock.
            usedFront = Fitted(store, PartSlot.Front, front.Count);
            usedHood = Fitted(store, PartSlot.Hood, hood.Count);
            usedRear = Fitted(store, PartSlot.Rear, rear.Count);
            usedSpoiler = Fitted(store, PartSlot.Spoiler, spoiler.Count);
            // Rims are meshes shared through the customize panel, not objects of this model, so
            // the limit is the rim count; SetWheel checks the mesh list itself.
            usedRim = Fitted(store, PartSlot.Rim, RimCount);

            var levels = UpgradeLevels.Read(store, index);
            engineUpgrade = levels.Engine;
            exhaustUpgrade = levels.Exhaust;
            nitroUpgrade = levels.Nitro;
            turboUpgrade = levels.Turbo;
            gearUpgrade = levels.Gear;
            weightUpgrade = levels.Weight;

            var colorKey = ProgressKeys.Color(index);
            // Paint is range-checked like parts: a saved 7 with 5 colours becomes 0. Without a
            // saved key, colour 0 is painted.
            if (store.HasKey(colorKey))
            {
                int saved = store.GetInt(colorKey, ProgressKeys.DefaultCarValue);
                currentColor = saved >= 0 && saved < colors.Count ? saved : 0;
                PaintWith(currentColor);
            }
            else
            {
                PaintWith(0);
            }

            // Drops any unsaved choice, so the selection starts from what is fitted.
            selectedFront = usedFront;
            selectedHood = usedHood;
            selectedRear = usedRear;
            selectedSpoiler = usedSpoiler;
            selectedRims = usedRim;
            selectedColor = currentColor;

            // Must come after the upgrade levels are read, or the figures would reflect the
            // previous levels.
            ComputeFigures();

            ShowOnly(usedFront, usedHood, usedRear, usedSpoiler);

            var p = menu.customizePanel;
            SetWheel(FL, p.wheelFL, usedRim);
            SetWheel(FR, p.wheelFR, usedRim);
            SetWheel(RL, p.wheelRL, usedRim);
            SetWheel(RR, p.wheelRR, usedRim);

            if (menu.topPanel.carName != null) menu.topPanel.carName.Text = name;
        }

        /// <summary>Ownership refresh: re-reads the owned parts and rims, nothing else.</summary>
        public void UpdateArrays()
        {
            // The lists are replaced, not updated in place, so a reference kept from before goes
            // stale.
            var store = (instance ?? throw new InvalidOperationException("no garage is running")).Store;
            ownedFronts = Owned(store, PartSlot.Front, PartCount);
            ownedHoods = Owned(store, PartSlot.Hood, PartCount);
            ownedRears = Owned(store, PartSlot.Rear, PartCount);
            ownedSpoilers = Owned(store, PartSlot.Spoiler, PartCount);
            ownedRims = Owned(store, PartSlot.Rim, RimCount);
        }

        /// <summary>Shows the trial body kit: the cart's part where the cart holds one, else the fitted part.</summary>
        public void GetBuyableCar()
        {
            var menu = instance ?? throw new InvalidOperationException("no garage is running");
            selectedFront = usedFront;
            selectedHood = usedHood;
            selectedRear = usedRear;
            selectedSpoiler = usedSpoiler;
            var bar = menu.topPanel;
            // Only a null cart entry falls back to the fitted part; 0 is a real choice and shows
            // the stock part. Rims and paint are left as they are.
            ShowOnly(bar.frontToBuy ?? menu.SelectedCarRecord.usedFront, bar.hoodToBuy ?? menu.SelectedCarRecord.usedHood,
                bar.rearToBuy ?? menu.SelectedCarRecord.usedRear, bar.spoilerToBuy ?? menu.SelectedCarRecord.usedSpoiler);
        }

        /// <summary>Effective figures from the base figures and the upgrade levels, in single precision.</summary>
        public void ComputeFigures()
        {
            // Starts from the original figures each time, so repeated calls do not stack upgrades.
            var s = OriginalStats.Upgraded(new UpgradeLevels(engineUpgrade, exhaustUpgrade, nitroUpgrade,
                turboUpgrade, gearUpgrade, weightUpgrade));
            power = s.Power;
            torque = s.Torque;
            maxSpeed = s.MaxSpeed;
            nos = s.Nos;
            gearingSpeed = s.GearingSpeed;
            weight = s.Weight;
        }

        /// <summary>The configured base figures, before any upgrade.</summary>
        public CarStats OriginalStats =>
            new(originalPower, originalTorque, originalMaxSpeed, originalNos, originalGearingSpeed, originalWeight);

        /// <summary>Puts paint <paramref name="colour"/> of <see cref="colors"/> on both colour properties of the paint.</summary>
        internal void PaintWith(int colour)
        {
            // A missing material or a colour outside the list leaves the paint unchanged, which
            // also covers a car with no colours.
            if (mat == null || colour < 0 || colour >= colors.Count) return;
            mat.SetColor(Material.BaseColorProperty, colors[colour]);
            mat.SetColor(Material.DiffuseColorProperty, colors[colour]);
        }

        /// <summary>
        /// Everything is hidden first, so at most one part per slot stays visible whatever was
        /// shown before.
        /// </summary>
        private void ShowOnly(int f, int h, int r, int s)
        {
            HideAll(front);
            HideAll(hood);
            HideAll(rear);
            HideAll(spoiler);
            ShowPart(front, f);
            ShowPart(hood, h);
            ShowPart(rear, r);
            ShowPart(spoiler, s);
        }

        private int Fitted(IKeyValueStore store, string slot, int count)
        {
            // With an empty part list no number passes the check and the result is 0, which
            // ShowPart then skips.
            int k = store.GetInt(ProgressKeys.Fitted(index, slot), ProgressKeys.DefaultCarValue);
            return k >= 0 && k < count ? k : 0;
        }

        private List<bool> Owned(IKeyValueStore store, string slot, int count)
        {
            // Part 0 is owned without a flag, so the loop starts at 1: a count of 3 gives true,
            // then the flags of parts 1 and 2.
            var list = new List<bool>(count) { true };
            for (int k = 1; k < count; k++) list.Add(store.IsFlagSet(ProgressKeys.Part(index, slot, k)));
            return list;
        }

        private static void HideAll(List<GameObject> parts)
        {
            foreach (var part in parts) part.SetActive(false);
        }

        private static void ShowPart(List<GameObject> parts, int k)
        {
            // A number outside the list shows nothing, leaving that slot empty after HideAll.
            if (k >= 0 && k < parts.Count) parts[k].SetActive(true);
        }

        private static void SetWheel(MeshRenderer? holder, List<Mesh> meshes, int rim)
        {
            // A wheel without a renderer, or a rim without a mesh, keeps its present look.
            if (holder != null && rim >= 0 && rim < meshes.Count) holder.Mesh = meshes[rim];
        }
    }

    /// <summary>
    /// Has no range check: callers need a filled catalogue and a valid selectedCar.
    /// </summary>
    private Cars SelectedCarRecord => cars[selectedCar];
}

/*
 * Keeps the upgrade page's widgets as plain references, with no logic of its own. UpgradeLineOf
 * gathers each line's box, title, price, button and markers by line number; UpdateUpgrade writes
 * the current figures and CalculateSliders the projected ones. Buy boxes must be set, since
 * UpgradeSystem uses them without a null check, while nullable widgets are skipped when absent.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The upgrade page: six lines with their buy boxes, level markers and figure sliders.</summary>
    public sealed class UpgradePanel
    {
        public GameObject panel = null!;
        public GameObject exhaustBuyPanel = null!;
        public TextLabel? exhautsTitle;
        public TextLabel? exhaustPrice;
        public GameObject? exhaustBuyButton;
        /// <summary>
        /// Marker i is green while i is below the level: at level 2 the first two are green, the
        /// others white.
        /// </summary>
        public List<Image> exhaustMarkers = new();
        public GameObject engineBuyPanel = null!;
        public TextLabel? engineTitle;
        public TextLabel? enginePrice;
        public GameObject? engineBuyButton;
        public List<Image> engineMarkers = new();
        public GameObject tyreBuyPanel = null!;
        public TextLabel? tyreTitle;
        public TextLabel? tyrePrice;
        public GameObject? tyreBuyButton;
        public List<Image> tyreMarkers = new();
        public GameObject gearBuyPanel = null!;
        public TextLabel? gearTitle;
        public TextLabel? gearPrice;
        public GameObject? gearBuyButton;
        public List<Image> gearMarkers = new();
        public GameObject nitroBuyPanel = null!;
        public TextLabel? nitroTitle;
        public TextLabel? nitroPrice;
        public GameObject? nitroBuyButton;
        public List<Image> nitroMarkers = new();
        public GameObject weightBuyPanel = null!;
        public TextLabel? weightTitle;
        public TextLabel? weightPrice;
        public TextLabel? weightText;
        public TextLabel? weightProjectedText;
        public GameObject? weightBuyButton;
        public List<Image> weightMarkers = new();
        /// <summary>
        /// This list's length also bounds the projection loop: with two entries here, a third
        /// projected power, torque or speed slider is not written.
        /// </summary>
        public List<Slider> powerSliders = new();
        public List<TextLabel> powerTexts = new();
        public List<Slider> projectedPowerSliders = new();
        public List<Slider> torqueSliders = new();
        public List<TextLabel> torqueTexts = new();
        public List<Slider> projectedTorqueSliders = new();
        public List<Slider> maxSpeedSliders = new();
        public List<TextLabel> maxSpeedTexts = new();
        public List<Slider> projectedMaxSpeedSliders = new();
        public List<Slider> nosSliders = new();
        public List<TextLabel> nosTexts = new();
        public List<Slider> projectedNosSliders = new();
        public Slider? geringSpeedSlider;
        public TextLabel? gearingSpeedText;
        /// <summary>
        /// Gets the current figure less 0.06, or the unchanged figure at the top level.
        /// </summary>
        public Slider? projectedGeringSpeedSlider;
        public Slider? weightSlider;
        public Slider? projectedWeightSlider;
    }
}

/*
 * Holds the shop's widget references and no logic of its own; ChangeCarPreview fills the labels,
 * sliders and buy button, and CheckCarButtons recolours the car buttons.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The car shop: one button per catalogue car, the preview figures and the buy button.</summary>
    public sealed class CarShopPanel
    {
        public GameObject panel = null!;
        public GameObject buyButton = null!;
        /// <summary>
        /// Position i is coloured by the ownership of catalogue car i, so the buttons must follow
        /// catalogue order.
        /// </summary>
        public List<Button> buyableCars = new();
        public TextLabel carName = null!;
        public Slider powerSlider = null!;
        public TextLabel powerText = null!;
        public Slider weightSlider = null!;
        public TextLabel weightText = null!;
        public Slider maxSpeedSlider = null!;
        public TextLabel maxSpeedText = null!;
        public TextLabel priceText = null!;
    }
}

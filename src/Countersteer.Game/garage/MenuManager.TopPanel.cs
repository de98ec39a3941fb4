using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The bar above most garage screens: balance, car name, licence, stats view and the cart.</summary>
    public sealed class TopPanel
    {
        public GameObject panel = null!;
        /// <summary>The bar's animator; its trigger "Play" replays the two notice lines.</summary>
        public Animator? animator;
        public GameObject carStatisticsPanel = null!;
        public GameObject cartButton = null!;
        /// <summary>The clickable cart inside <see cref="cartButton"/>: shown only while the cart holds something.</summary>
        public GameObject? cartControl;
        public Image? driverLicence;
        /// <summary>Licence pictures for levels 0 to 5.</summary>
        public List<Texture> driverLicenceSprites = new();
        /// <summary>The toggle that opens the stats view.</summary>
        public Toggle profil = null!;
        public TextLabel? carName;
        public TextLabel? moneyText;
        public GameObject? messageObject;
        public TextLabel? messageText;
        public GameObject? infoPanel;
        public TextLabel? infotext;
        public TextLabel? infotext2;
        public int paintToBuy;
        public int rimsToBuy;
        public int? hoodToBuy;
        public int? rearToBuy;
        public int? frontToBuy;
        public int? spoilerToBuy;
        public int itemsToBuy;
        public TextLabel? itemsToBuyText;
        public Slider? powerSlider;
        public TextLabel? powerText;
        public Slider? torqueSlider;
        public TextLabel? torqueText;
        public Slider? maxSpeedSlider;
        public TextLabel? maxSpeedText;
        public Slider? nitroSlider;
        public TextLabel? nitroText;
        public Slider? gearingSpeedSlider;
        public TextLabel? gearSpeedText;
        public Slider? weightSlider;
        public TextLabel? weightText;

        /// <summary>Recounts the cart lines and shows the count.</summary>
        public void RefrestCart()
        {
            itemsToBuy = (frontToBuy.HasValue ? 1 : 0) + (rearToBuy.HasValue ? 1 : 0) + (hoodToBuy.HasValue ? 1 : 0)
                + (spoilerToBuy.HasValue ? 1 : 0) + (paintToBuy != 0 ? 1 : 0) + (rimsToBuy != 0 ? 1 : 0);
            if (itemsToBuyText != null) itemsToBuyText.Text = NumberText.Int(itemsToBuy);
            // An empty cart has nothing to open: no "0" button on the bar.
            if (cartControl != null && cartControl.ActiveSelf != itemsToBuy > 0) cartControl.SetActive(itemsToBuy > 0);
        }

        /// <summary>Empties the cart.</summary>
        public void ResetCart()
        {
            paintToBuy = 0;
            rimsToBuy = 0;
            hoodToBuy = null;
            rearToBuy = null;
            frontToBuy = null;
            spoilerToBuy = null;
            RefrestCart();
        }
    }
}

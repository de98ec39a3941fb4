using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

// What the controller holds of each garage screen's objects, filled in when the scene is built.
public sealed partial class MenuManager
{
    /// <summary>The main garage screen.</summary>
    public sealed class MainPanel
    {
        public GameObject panel = null!;
    }

    /// <summary>The profile screen over the title screen.</summary>
    public sealed class ProfilePanel
    {
        public GameObject panel = null!;
        /// <summary>The settings button of the title screen.</summary>
        public GameObject settingsButton = null!;
        public Image licenceImage = null!;
        public TextLabel playerName = null!;
        public TextLabel bestTime = null!;
        public TextLabel bestScore = null!;
        public TextLabel ownedCars = null!;
    }

    /// <summary>The settings screen over the title screen.</summary>
    public sealed class SettingsPanel
    {
        public GameObject panel = null!;
        public Toggle soundToggle = null!;
        public Toggle musicToggle = null!;
        public Slider qualitySlider = null!;
        /// <summary>The level's name beside the slider: the bar alone does not say which step it is on.</summary>
        public TextLabel qualityText = null!;
        public Toggle khmToggle = null!;
        public Toggle mphToggle = null!;
        public Toggle frameTimeToggle = null!;
        /// <summary>Whether the best kept race drives beside the player as a ghost.</summary>
        public Toggle ghostToggle = null!;
    }

    /// <summary>The replays screen: the kept races, newest first, each with PLAY, and unreadable files with the reason.</summary>
    public sealed class ReplaysPanel
    {
        public GameObject panel = null!;
        public TextLabel[] rows = Array.Empty<TextLabel>();
        public Button[] playButtons = Array.Empty<Button>();
        public TextLabel message = null!;

        /// <summary>The rows' viewport: the wheel, a drag, Up / Down and Home / End move the list.</summary>
        public ScrollArea? list;
        public RectTransform? content;
    }

    /// <summary>The one message pop-up of the garage.</summary>
    public sealed class PopUpPanel
    {
        public GameObject panel = null!;
        public TextLabel instructions = null!;
        public GameObject okButton = null!;
        public GameObject noButton = null!;
        public GameObject yesButton = null!;
    }

    /// <summary>The coin shop screen.</summary>
    public sealed class ShopPanel
    {
        public GameObject panel = null!;
    }

    /// <summary>The car shop: one button per catalogue car, the preview figures and the buy button.</summary>
    public sealed class CarShopPanel
    {
        public GameObject panel = null!;
        public GameObject buyButton = null!;
        public List<Button> buyableCars = new();
        public TextLabel carName = null!;
        public Slider powerSlider = null!;
        public TextLabel powerText = null!;
        public Slider weightSlider = null!;
        public TextLabel weightText = null!;
        public Slider maxSpeedSlider = null!;
        public TextLabel maxSpeedText = null!;
        public TextLabel priceText = null!;
        /// <summary>Shown over the figures of an owned, upgraded car: they are the catalogue's, not its own.</summary>
        public TextLabel? stockNote;
    }

    /// <summary>The owned-cars list: one button per owned car, packed in catalogue order.</summary>
    public sealed class MyCarsPanel
    {
        public GameObject panel = null!;
        /// <summary>Content of the scrolling list; its width follows the owned count.</summary>
        public RectTransform? content;
        public int myCars;
        public List<Button> carButtons = new();
        /// <summary>Car pictures by catalogue position.</summary>
        public List<Texture> carSprites = new();
    }

    /// <summary>The controls screen: per action two key buttons and a pad button, the steering assist, the
    /// pad's dead zone and curve, the race display's size and the palette, a message line and reset.</summary>
    public sealed class ControlsPanel
    {
        public GameObject panel = null!;
        /// <summary>By action, then slot: 0 and 1 the keys, 2 the pad input.</summary>
        public Button[][] bindButtons = System.Array.Empty<Button[]>();
        public TextLabel message = null!;
        public Button resetButton = null!;
        /// <summary>Off, light, strong: one is on.</summary>
        public Toggle[] assistToggles = System.Array.Empty<Toggle>();
        public TextLabel deadZoneText = null!;
        /// <summary>Linear, progressive: one is on.</summary>
        public Toggle[] curveToggles = System.Array.Empty<Toggle>();
        public TextLabel hudScaleText = null!;
        /// <summary>Standard, colour-safe: one is on.</summary>
        public Toggle[] paletteToggles = System.Array.Empty<Toggle>();
    }

    /// <summary>The race choice: the maps with their rules.</summary>
    public sealed class RacePanel
    {
        public GameObject pacePanel = null!;
        public Image? mapImage;
        public TextLabel? mapName;
        public List<Image> stages = new();
        public TextLabel? bestText;
        public GameObject? stagesImages;
        public Button? startButton;
        public TextLabel? magyarazatText;
    }
}

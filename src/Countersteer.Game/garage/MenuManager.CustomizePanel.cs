using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The customisation screens: body kits, paint, rims, the cart summary and the camera anchors.</summary>
    public sealed class CustomizePanel
    {
        public static readonly Color ChosenSwatchRim = Countersteer.Game.Scenes.HousePalette.Standard.Accent;
        public static readonly Color PlainSwatchRim = Countersteer.Game.Scenes.HousePalette.Standard.DimText;

        public GameObject panel = null!;
        public GameObject startPanel = null!;
        public GameObject bodyPanel = null!;
        public GameObject? addCartButton;
        public GameObject? useButton;
        public GameObject? usedButton;
        /// <summary>What the browsed part costs, or that it is owned; empty while the fitted part is on show.</summary>
        public TextLabel? partPriceText;
        public Toggle? frontToggle;
        public Toggle? hoodToggle;
        public Toggle? rearToggle;
        public Toggle? spoilerToggle;
        public GameObject marker = null!;
        public Button? nextButton;
        public Button? prevButton;
        public Transform? rearCamera;
        public Transform? hoodCamera;
        public Transform? frontCamera;
        public Transform? spoilerCamera;
        public Transform? paintCamera;
        public Transform? rimCamera;
        public Transform? defaultCamera;
        public bool front;
        public bool hood;
        public bool rear;
        public bool spoiler;
        public GameObject paintPanel = null!;
        public GameObject vinylPanel = null!;
        public GameObject rimsPanel = null!;
        public List<TextLabel> colorPriceText = new();
        public List<Button> rimButton = new();
        public List<TextLabel> rimPriceText = new();
        public List<Image> colorImages = new();
        /// <summary>The rim round each paint swatch; the chosen colour's is lit.</summary>
        public List<Image> colorOutlines = new();
        public GameObject cartPanel = null!;
        public int totalPrice;
        public TextLabel? pp1;
        public TextLabel? pp2;
        public TextLabel? pp3;
        public TextLabel? totalText;
        /// <summary>Wheel meshes by rim number, one list per corner.</summary>
        public List<Mesh> wheelFL = new();
        public List<Mesh> wheelFR = new();
        public List<Mesh> wheelRL = new();
        public List<Mesh> wheelRR = new();

        /// <summary>Colours the paint swatches once from the shared palette (the first car's colours).</summary>
        public void SetUpSwatches(List<Color>? palette)
        {
            if (palette == null) return;
            for (int i = 0; i < colorImages.Count && i < palette.Count; i++) colorImages[i].Color = palette[i];
        }

        /// <summary>Lights the rim of the chosen swatch, the others keep the plain light rim.</summary>
        public void MarkSwatch(int chosen)
        {
            for (int i = 0; i < colorOutlines.Count; i++) colorOutlines[i].Color = i == chosen ? ChosenSwatchRim : PlainSwatchRim;
        }
    }
}

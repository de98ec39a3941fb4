using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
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
}

using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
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
}

using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The controls screen: per action two key buttons and a pad button, a message line and reset.</summary>
    public sealed class ControlsPanel
    {
        public GameObject panel = null!;
        /// <summary>By action, then slot: 0 and 1 the keys, 2 the pad input.</summary>
        public Button[][] bindButtons = System.Array.Empty<Button[]>();
        public TextLabel message = null!;
        public Button resetButton = null!;
        /// <summary>Off, light, strong: one is on.</summary>
        public Toggle[] assistToggles = System.Array.Empty<Toggle>();
    }
}

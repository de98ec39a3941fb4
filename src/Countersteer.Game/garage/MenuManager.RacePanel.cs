/*
 * Keeps references to the race choice's scene objects; those declared nullable may be absent and
 * need a null check.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The race choice: the maps with their rules.</summary>
    public sealed class RacePanel
    {
        public GameObject pacePanel = null!;
        public Image? mapImage;
        public TextLabel? mapName;
        /// <summary>
        /// Starts empty rather than null, so a loop before filling does nothing.
        /// </summary>
        public List<Image> stages = new();
        public TextLabel? bestText;
        public GameObject? stagesImages;
        public Button? startButton;
        public TextLabel? magyarazatText;
    }
}

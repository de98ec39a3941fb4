using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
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
}

/*
 * Holds the objects of the shared message box that ShowPopUp fills and OkForPopUp closes.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The one message pop-up of the garage.</summary>
    public sealed class PopUpPanel
    {
        public GameObject panel = null!;
        /// <summary>
        /// OkForPopUp compares this text with BudgetTooLow to decide whether to open panel 16.
        /// </summary>
        public TextLabel instructions = null!;
        public GameObject okButton = null!;
        public GameObject noButton = null!;
        public GameObject yesButton = null!;
    }
}

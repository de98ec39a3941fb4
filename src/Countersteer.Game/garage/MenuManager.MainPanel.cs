/*
 * Holds the main garage screen's object and has no logic of its own.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The main garage screen.</summary>
    public sealed class MainPanel
    {
        /// <summary>
        /// Starts null despite its non-nullable type, so assign it before use.
        /// </summary>
        public GameObject panel = null!;
    }
}

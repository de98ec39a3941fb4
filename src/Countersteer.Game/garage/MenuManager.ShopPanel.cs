/*
 * Holds the root object that the "shop" screen row shows together with the top bar.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The coin shop screen.</summary>
    public sealed class ShopPanel
    {
        public GameObject panel = null!;
    }
}

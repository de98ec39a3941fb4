using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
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
}

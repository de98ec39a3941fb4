using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>One entry of the race choice; its position is the race mode that reaches the race.</summary>
    public sealed class Maps
    {
        public int index;
        public string name = "";
        public Texture? picture;
        public Texture? selectedSprite;
        public GameObject? mapButton;
        public GameObject? line;
        public float bestTime;
        public int completedStage;
    }
}

using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

public sealed partial class MenuManager
{
    /// <summary>The replays screen: the kept races, newest first, each with PLAY, and unreadable files with the reason.</summary>
    public sealed class ReplaysPanel
    {
        public GameObject panel = null!;
        public TextLabel[] rows = Array.Empty<TextLabel>();
        public Button[] playButtons = Array.Empty<Button>();
        public TextLabel message = null!;
    }
}

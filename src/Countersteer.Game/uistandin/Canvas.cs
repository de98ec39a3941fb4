using Countersteer.Platform.Core;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class Canvas : Component { public int SortOrder { get; set; } }

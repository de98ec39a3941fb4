namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public enum TextAlignment { Left, Center, Right }

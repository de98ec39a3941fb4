using Countersteer.Platform.Core;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class InputField : Component
{
    public string Text { get; set; } = "";
    public int CharacterLimit { get; set; }
    public Action<string>? OnEndEdit { get; set; }
}

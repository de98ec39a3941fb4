using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// The root of a UI tree. It always covers the whole screen (1280×720 reference, matched by height); canvases
/// with a higher sort order draw on top and are hit first. A canvas nested under another is its own tree.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (IsAttached) Engine.Ui.MarkCanvasOrderDirty();
        }
    }

    /// <summary>A disabled canvas draws nothing and takes no pointer input.</summary>
    public bool Enabled { get; set; } = true;

    internal int Sequence { get; set; }

    protected internal override void OnAttached() => Engine.Ui.Register(this);

    protected internal override void OnDetached() => Engine.Ui.Unregister(this);
}

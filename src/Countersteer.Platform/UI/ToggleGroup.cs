using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>Toggles of which at most one is on; unless switching off is allowed, exactly one stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new(4);

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn) return true;
        }
        return false;
    }

    /// <summary>The first toggle that is on, if any.</summary>
    public Toggle? ActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn) return toggles[i];
        }
        return null;
    }

    public void SetAllTogglesOff()
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < toggles.Count; i++) toggles[i].IsOn = false;
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    /// <summary>A member came on: the others go off, each telling its own handler.</summary>
    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t != on && t.IsOn) t.SetFromGroup(false);
        }
    }

    protected internal override void OnDetached()
    {
        for (int i = toggles.Count - 1; i >= 0; i--) toggles[i].Group = null;
    }
}

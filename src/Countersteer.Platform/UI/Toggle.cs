namespace Countersteer.Platform.UI;

/// <summary>An on/off control; a click flips it. Its checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    /// <summary>Called with the new state whenever it changes (by click or by code).</summary>
    public Action<bool>? OnValueChanged { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            if (group == null) return;
            group.Add(this);
            if (isOn) group.NotifyOn(this);
        }
    }

    /// <summary>Shown (enabled) while on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            if (checkmark != null) checkmark.Enabled = isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        // In a group that must keep one on, the only toggle that is on stays on.
        if (!value && isOn && group != null && !group.AllowSwitchOff && CountOthersOn() == 0) return;
        if (value == isOn) return;
        isOn = value;
        if (checkmark != null) checkmark.Enabled = value;
        if (value) group?.NotifyOn(this);
        if (notify) UiHandlers.Run(this, OnValueChanged, value, nameof(OnValueChanged));
    }

    internal void SetFromGroup(bool value)
    {
        if (isOn == value) return;
        isOn = value;
        if (checkmark != null) checkmark.Enabled = value;
        UiHandlers.Run(this, OnValueChanged, value, nameof(OnValueChanged));
    }

    private int CountOthersOn()
    {
        int n = 0;
        var list = group!.Toggles;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != this && list[i].IsOn) n++;
        }
        return n;
    }

    internal override void PointerClick()
    {
        if (!IsInteractable) return;
        Engine.Ui.NotifyClicked(this);
        IsOn = !isOn;
    }

    protected internal override void OnDetached() => Group = null;
}

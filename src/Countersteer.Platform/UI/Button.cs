namespace Countersteer.Platform.UI;

/// <summary>A control that runs its press binding when clicked. The binding can be replaced at any time.</summary>
public sealed class Button : Selectable
{
    /// <summary>What a click does; <see cref="SetOnClick"/> replaces it, <see cref="AddOnClick"/> adds to it.</summary>
    public Action? OnClick { get; set; }

    public void SetOnClick(Action? action) => OnClick = action;

    public void AddOnClick(Action action) => OnClick += action;

    public void ClearOnClick() => OnClick = null;

    /// <summary>Runs the binding as a press would: only when the button is usable. Returns whether it ran.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        if (IsAttached) Engine.Ui.NotifyClicked(this);
        UiHandlers.Run(this, OnClick, nameof(OnClick));
        return true;
    }

    internal override void PointerClick() => Click();
}

using Countersteer.Game.Progress;
using Countersteer.Platform.Input;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Garage;

// The controls screen: a click on a binding waits for the new key (or pad input), Escape keeps the old one.
// A key taken from another action leaves it, and the message line says so. Every change is saved at once.
public sealed partial class MenuManager
{
    public const string PressKey = "Press the new key for {0} (Escape keeps {1})";
    public const string PressPad = "Press the pad input for {0} (Escape keeps {1})";
    public const string Kept = "Kept {0} for {1}";
    public const string KeptEmpty = "{0} keeps this slot empty";
    public const string LeftEmpty = "it empty";
    public const string Bound = "{0} now drives {1}";
    public const string Moved = "{0} now drives {1} and no longer {2}";
    public const string MovedLast = "{0} now drives {1}; {2} has no key left";
    public const string NotBindable = "{0} belongs to the window: pick another key";
    public const string ResetDone = "Every control is back to its default";
    public const string AssistChosen = "Steering assist: {0}";
    public const string ControlsHint = "Click a binding to change it";

    /// <summary>Panel number of the controls screen.</summary>
    public const int ControlsScreen = 17;

    private const int PadSlot = 2;
    private static readonly Key[] CaptureKeys = Enum.GetValues<Key>();
    private static readonly PadInput[] CapturePads = Enum.GetValues<PadInput>();

    /// <summary>The binding waiting for its new key, if any.</summary>
    public (InputAction Action, int Slot)? capturing;

    private InputBindings Bindings => Input.Bindings;

    /// <summary>Starts waiting for the key or pad input of one binding button.</summary>
    public void CaptureBinding(InputAction action, int slot)
    {
        capturing = (action, slot);
        ShowBindings();
        string current = SlotEmpty(action, slot) ? LeftEmpty
            : slot == PadSlot ? BindingNames.Of(Bindings[action].Pad) : BindingNames.Of(Bindings[action].KeyAt(slot));
        controlsPanel.message.Text = string.Format(slot == PadSlot ? PressPad : PressKey, BindingNames.Of(action), current);
    }

    public void ResetControls()
    {
        capturing = null;
        Bindings.ResetToDefaults();
        BindingRows.SaveAll(Store, Bindings);
        Input.PadShape.Reset();
        PadSetting.Save(Store, Input.PadShape);
        ShowBindings();
        ShowPadAndDisplay();
        controlsPanel.message.Text = ResetDone;
    }

    /// <summary>Fills every binding button from the bindings, the waiting one showing "...".</summary>
    public void ShowBindings()
    {
        var rows = controlsPanel.bindButtons;
        for (int a = 0; a < rows.Length; a++)
        {
            var b = Bindings[(InputAction)a];
            for (int slot = 0; slot < rows[a].Length; slot++)
            {
                var label = rows[a][slot].GameObject.GetComponentInChildren<Platform.UI.TextLabel>();
                if (label == null) continue;
                bool waiting = capturing is { } c && (int)c.Action == a && c.Slot == slot;
                label.Text = waiting ? "..." : slot == PadSlot ? BindingNames.Of(b.Pad) : BindingNames.Of(b.KeyAt(slot));
            }
        }
    }

    /// <summary>Sets and saves the steering assist; the next race drives with it.</summary>
    public void ChooseAssist(SteeringAssist level)
    {
        VehicleSettings.Of(Engine).Assist = level;
        AssistSetting.Write(Store, level);
        ShowAssist();
        if (controlsPanel.message != null) controlsPanel.message.Text = string.Format(AssistChosen, level.ToString().ToLowerInvariant());
    }

    /// <summary>The toggle of the assist in use on, the others off (a click on the one on keeps it on).</summary>
    public void ShowAssist()
    {
        var current = VehicleSettings.Of(Engine).Assist;
        var toggles = controlsPanel.assistToggles;
        for (int i = 0; i < toggles.Length; i++) toggles[i].SetIsOnWithoutNotify(i == (int)current);
    }

    private void EnterControls()
    {
        capturing = null;
        ShowBindings();
        ShowAssist();
        ShowPadAndDisplay();
        if (controlsPanel.message != null) controlsPanel.message.Text = ControlsHint;
    }

    // Run in the step, before the back key: while a binding waits, Escape is its cancel and never goes back.
    private bool CaptureStep()
    {
        if (capturing is not { } c) return false;
        if (controlsPanel.panel == null || !controlsPanel.panel.ActiveInHierarchy)
        {
            capturing = null;
            return false;
        }
        var escape = Key.Escape;
        if (Input.GetKeyDownSinceStep(escape))
        {
            capturing = null;
            var b = Bindings[c.Action];
            // An empty slot kept empty must not read as a key named "-".
            controlsPanel.message.Text = SlotEmpty(c.Action, c.Slot)
                ? string.Format(KeptEmpty, BindingNames.Of(c.Action))
                : string.Format(Kept, c.Slot == PadSlot ? BindingNames.Of(b.Pad) : BindingNames.Of(b.KeyAt(c.Slot)), BindingNames.Of(c.Action));
            ShowBindings();
            once = Input.GetKeyUpSinceStep(escape) && !Input.GetKey(escape);
            return true;
        }
        if (c.Slot == PadSlot)
        {
            foreach (var pad in CapturePads)
            {
                if (pad == PadInput.None || !Input.GetPadDownSinceStep(pad)) continue;
                Finish(c.Action, Bindings.BindPad(c.Action, pad), BindingNames.Of(pad));
                return false;
            }
            return false;
        }
        foreach (var key in CaptureKeys)
        {
            if (key == Key.None || key == escape || !Input.GetKeyDownSinceStep(key)) continue;
            if (!InputBindings.CanBind(key))
            {
                controlsPanel.message.Text = string.Format(NotBindable, BindingNames.Of(key));
                return false;
            }
            Finish(c.Action, Bindings.BindKey(c.Action, c.Slot, key), BindingNames.Of(key));
            return false;
        }
        return false;
    }

    private void Finish(InputAction action, BindingChange change, string name)
    {
        capturing = null;
        BindingRows.SaveAll(Store, Bindings);
        ShowBindings();
        controlsPanel.message.Text = change.TakenFrom is not { } from
            ? string.Format(Bound, name, BindingNames.Of(action))
            : string.Format(KeyLess(from) ? MovedLast : Moved, name, BindingNames.Of(action), BindingNames.Of(from));
    }

    private bool SlotEmpty(InputAction action, int slot) =>
        slot == PadSlot ? Bindings[action].Pad == PadInput.None : Bindings[action].KeyAt(slot) == Key.None;

    // The warning matters when the action can no longer be driven from the keyboard at all.
    private bool KeyLess(InputAction action) => Bindings[action].First == Key.None && Bindings[action].Second == Key.None;
}

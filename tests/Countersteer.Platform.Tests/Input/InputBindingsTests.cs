/*
 * Checks rebinding of keys and pad inputs to actions, and how InputState reads actions through
 * those bindings. An action has two key slots and one pad input, and an input belongs to one
 * action at a time, so binding a taken one removes it from its owner. BindKey and BindPad return a
 * BindingChange that says whether the change was accepted and which action lost the input.
 */
using Countersteer.Platform.Input;

namespace Countersteer.Platform.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void Rebinding_a_free_key_drives_the_action_and_the_old_key_no_longer_does()
    {
        var input = new InputState();
        Assert.True(input.Bindings.BindKey(InputAction.Throttle, 0, Key.I).Accepted);

        input.SetKey(Key.W, true);
        Assert.False(input.GetAction(InputAction.Throttle));
        input.SetKey(Key.I, true);
        Assert.True(input.GetAction(InputAction.Throttle));
        // Only slot 0 was replaced, so the default in the second slot still stands.
        Assert.Equal(Key.Up, input.Bindings[InputAction.Throttle].Second);
    }

    /// <summary>
    /// The rows rely on the default bindings, where each listed key already belongs to the action
    /// in the last column.
    /// </summary>
    public static TheoryData<InputAction, int, Key, InputAction> Conflicts => new()
    {
        // action, slot, key taken, the action that held it
        { InputAction.Throttle, 0, Key.S, InputAction.Brake },
        { InputAction.Nitro, 1, Key.Space, InputAction.Handbrake },
        { InputAction.Camera, 0, Key.Left, InputAction.SteerLeft },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void A_key_taken_from_another_action_leaves_it_and_the_change_names_it(InputAction action, int slot, Key key, InputAction owner)
    {
        var bindings = new InputBindings();
        var changed = new List<InputAction>();
        // Subscribed before the change so that the loser's notification is captured; a display of
        // bindings would otherwise keep showing the taken key.
        bindings.Changed += changed.Add;

        var change = bindings.BindKey(action, slot, key);

        Assert.Equal(new BindingChange(true, owner), change);
        Assert.False(bindings[owner].Uses(key));
        Assert.Equal(key, bindings[action].KeyAt(slot));
        Assert.Equal(action, bindings.ActionOf(key));
        Assert.Contains(owner, changed);
    }

    [Fact]
    public void Moving_a_key_to_the_other_slot_of_its_own_action_is_no_conflict()
    {
        var bindings = new InputBindings();
        var change = bindings.BindKey(InputAction.Throttle, 1, Key.W);
        Assert.Equal(new BindingChange(true, null), change);
        // W leaves slot 0, which becomes None, and replaces the Up that was in slot 1. The pad
        // input is untouched, and no owner is named because the key stayed within its action.
        Assert.Equal(new ActionBinding(Key.None, Key.W, PadInput.RightTrigger), bindings[InputAction.Throttle]);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    [InlineData(Key.F12)]
    [InlineData(Key.None)]
    public void Keys_of_the_window_and_of_backing_out_cannot_be_bound(Key key)
    {
        var bindings = new InputBindings();
        Assert.False(bindings.BindKey(InputAction.Nitro, 0, key).Accepted);
        // A refused key must leave the whole binding as it was, not clear the slot.
        Assert.Equal(InputBindings.Default(InputAction.Nitro), bindings[InputAction.Nitro]);
    }

    [Fact]
    public void A_pad_input_moves_too_and_reset_brings_every_default_back()
    {
        var bindings = new InputBindings();
        Assert.Equal(new BindingChange(true, InputAction.Handbrake), bindings.BindPad(InputAction.Nitro, PadInput.A));
        Assert.Equal(PadInput.None, bindings[InputAction.Handbrake].Pad);
        // Takes W from Throttle as well, so the reset has both key and pad changes to undo, on
        // several actions.
        bindings.BindKey(InputAction.Brake, 0, Key.W);

        bindings.ResetToDefaults();

        foreach (var action in Enum.GetValues<InputAction>()) Assert.Equal(InputBindings.Default(action), bindings[action]);
    }

    /// <summary>
    /// Camera has the pad's Y by default. A value of 0.4 does not count as pressed and 1 does,
    /// while NaN reads as released instead of leaving the action held.
    /// </summary>
    [Fact]
    public void A_pad_input_bound_to_an_action_presses_it_once_from_half_way()
    {
        var input = new InputState();
        input.SetPad(PadInput.Y, 0.4f);
        Assert.False(input.GetActionDown(InputAction.Camera));
        input.SetPad(PadInput.Y, 1f);
        Assert.True(input.GetActionDown(InputAction.Camera));
        Assert.True(input.GetAction(InputAction.Camera));
        input.SetPad(PadInput.Y, float.NaN);
        Assert.False(input.GetAction(InputAction.Camera));
    }
}

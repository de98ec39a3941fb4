namespace Countersteer.Platform.Input;

/// <summary>What a rebind did: whether it took, and the action that lost the key or pad input to it, if any.</summary>
public readonly record struct BindingChange(bool Accepted, InputAction? TakenFrom)
{
    public static readonly BindingChange Refused = new(false, null);
}

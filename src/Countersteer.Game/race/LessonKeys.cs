using Countersteer.Game.Garage;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Race;

/// <summary>
/// The words the drift school names the controls with: the keys the player has bound (and the pad's buttons
/// while a pad is connected), as the controls screen names them.
/// </summary>
public sealed class LessonKeys
{
    private LessonKeys(string throttle, string steer, string handbrake)
    {
        Throttle = throttle;
        Steer = steer;
        Handbrake = handbrake;
    }

    public string Throttle { get; }
    public string Steer { get; }
    public string Handbrake { get; }

    public static LessonKeys From(InputBindings bindings, bool pad)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var left = bindings[InputAction.SteerLeft];
        var right = bindings[InputAction.SteerRight];
        string steerKeys = KeyOf(left) is { } l && KeyOf(right) is { } r ? l + " / " + r : KeyOf(left) ?? KeyOf(right) ?? Unbound;
        string? steerPad = null;
        if (pad && left.Pad != PadInput.None && right.Pad != PadInput.None)
            steerPad = left.Pad == PadInput.StickLeft && right.Pad == PadInput.StickRight
                ? "THE STICK"
                : Name(left.Pad) + " / " + Name(right.Pad);
        return new LessonKeys(Word(bindings[InputAction.Throttle], pad), Either(steerKeys, steerPad),
            Word(bindings[InputAction.Handbrake], pad));
    }

    /// <summary>Fills the lesson's placeholders ({THROTTLE}, {STEER}, {HANDBRAKE}) with these words.</summary>
    public string Fill(string template) => template
        .Replace(ThrottleMark, Throttle, StringComparison.Ordinal)
        .Replace(SteerMark, Steer, StringComparison.Ordinal)
        .Replace(HandbrakeMark, Handbrake, StringComparison.Ordinal);

    public const string ThrottleMark = "{THROTTLE}";
    public const string SteerMark = "{STEER}";
    public const string HandbrakeMark = "{HANDBRAKE}";

    // Said for an action with nothing bound, so the line still tells the player where to look.
    private const string Unbound = "(NOT BOUND: SEE CONTROLS)";

    private static string Word(ActionBinding binding, bool pad) =>
        Either(KeyOf(binding) ?? (pad ? null : Unbound), pad && binding.Pad != PadInput.None ? Name(binding.Pad) : null);

    private static string Either(string? key, string? pad) =>
        key != null && pad != null ? key + " OR " + pad : key ?? pad ?? Unbound;

    private static string? KeyOf(ActionBinding binding)
    {
        var key = binding.First != Key.None ? binding.First : binding.Second;
        return key == Key.None ? null : BindingNames.Of(key).ToUpperInvariant();
    }

    private static string Name(PadInput pad) => BindingNames.Of(pad).ToUpperInvariant();
}

namespace Countersteer.Game.Tests.Whole;

/// <summary>A broken invariant or a fault found by the monkey, with its seed and the events before it.</summary>
internal sealed class MonkeyFailure(string message, Exception? inner = null) : Exception(message, inner);

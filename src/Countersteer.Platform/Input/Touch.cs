using System.Numerics;

namespace Countersteer.Platform.Input;

/// <summary>One finger on the screen, in canvas pixels (1280×720 reference, y down).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game;

/// <summary>A garage picture of a car, to be drawn from the car's model.</summary>
public readonly record struct CarPicture(GameObject Model, Texture Picture);

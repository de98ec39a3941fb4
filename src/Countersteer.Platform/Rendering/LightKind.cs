/*
 * Names the light kinds; Directional is 0, the enum's default.
 */
namespace Countersteer.Platform.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Spot,
}

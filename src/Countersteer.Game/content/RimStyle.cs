using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// One rim design: spoke count and shape, the finish of the face and of the lip, spoke width (metres on the
/// nominal wheel) and how deep the face sits inside the lip (a deep dish reads as a wide, aggressive wheel).
/// </summary>
public sealed record RimStyle(string Name, int Spokes, SpokeShape Shape, Color Finish, Color Lip, float SpokeWidth,
    float Concave);

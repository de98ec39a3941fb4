using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Scenes.Track;

/// <summary>The driving line of the track as a closed loop of way points, for the computer driver.</summary>
public sealed class TrackRoute : Component
{
    public List<Vector3> points = new();
}

using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Game.Race;

/// <summary>How the track's components recognise the player's car and the track surfaces.</summary>
internal static class PlayerCheck
{
    public const string GroundTag = "Ground";

    /// <summary>The collider belongs to an object whose topmost ancestor is the player's car.</summary>
    public static bool IsPlayer(Collider? other) => other != null && HasRootTag(other.GameObject, Tags.Player);

    public static bool HasRootTag(GameObject go, string tag) => string.Equals(go.Root.Tag, tag, StringComparison.Ordinal);
}

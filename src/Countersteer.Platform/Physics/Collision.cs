using Countersteer.Platform.Core;

namespace Countersteer.Platform.Physics;

/// <summary>A contact message: the other collider, its object, its rigid body's object and its topmost ancestor.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public GameObject Root => Collider.GameObject.Root;
    public string RootTag => Root.Tag;
}

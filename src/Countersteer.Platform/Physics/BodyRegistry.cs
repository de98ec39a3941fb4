using Countersteer.Platform.Core;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Countersteer.Platform.Physics;

/// <summary>
/// The bodies of the scene and the components they are made from: takes note of colliders and rigid bodies as
/// they come and go, and before a step or query makes the Jitter bodies match them.
/// </summary>
internal sealed class BodyRegistry : ITransformListener
{
    private readonly PhysicsWorld physics;
    private readonly List<Collider> pendingColliders = new(64);
    private readonly List<Rigidbody> pendingRigidbodies = new(16);
    private readonly List<Collider> homeless = new(16);
    private readonly List<Collider> childScratch = new(16);
    private int nextColliderId = 1;

    public BodyRegistry(PhysicsWorld physics) => this.physics = physics;

    /// <summary>Every body entry, static and moving.</summary>
    public List<BodyEntry> Entries { get; } = new(256);

    /// <summary>The entries that belong to a rigid body.</summary>
    public List<BodyEntry> Moving { get; } = new(64);

    /// <summary>Scratch for building a body's shapes.</summary>
    public List<RigidBodyShape> ShapeScratch { get; } = new(64);

    /// <summary>
    /// Bumped whenever a collider may have come to life or died without a component coming or going: an object
    /// shown or hidden (or moved under another), a collider enabled or disabled. Static bodies are checked for
    /// that only when it has moved on.
    /// </summary>
    public int LiveVersion { get; private set; }

    public void OnLiveChanged() => LiveVersion++;

    /// <summary>
    /// A static body's object moved or a static entry was marked dirty since the last look: the next step looks
    /// at every entry, not only the moving ones.
    /// </summary>
    public bool StaticsTouched { get; set; }

    public void TransformChanged() => StaticsTouched = true;

    /// <summary>Components were added or removed since the bodies were last made to match.</summary>
    public bool TopologyDirty { get; private set; }

    public void OnColliderAttached(Collider c)
    {
        c.Id = nextColliderId++;
        pendingColliders.Add(c);
        TopologyDirty = true;
    }

    public void OnColliderDetached(Collider c)
    {
        pendingColliders.Remove(c);
        if (c.Entry is { } entry)
        {
            entry.Colliders.Remove(c);
            entry.Dirty = true;
            if (entry.IsStatic) entry.Removed = true;
            c.Entry = null;
        }
        TopologyDirty = true;
    }

    public void OnRigidbodyAttached(Rigidbody rb)
    {
        pendingRigidbodies.Add(rb);
        TopologyDirty = true;
    }

    public void OnRigidbodyDetached(Rigidbody rb)
    {
        pendingRigidbodies.Remove(rb);
        if (rb.Entry is { } entry)
        {
            entry.Removed = true;
            // Its colliders become static or join a rigid body further up.
            foreach (var c in entry.Colliders)
            {
                c.Entry = null;
                if (!c.IsDestroyed) homeless.Add(c);
            }
            entry.Colliders.Clear();
            rb.Entry = null;
        }
        TopologyDirty = true;
    }

    /// <summary>Takes every body out of a world about to be dropped, keeping the rigid bodies' motion to rebuild with.</summary>
    public void RemoveAllBodies()
    {
        foreach (var e in Entries)
        {
            if (e.Removed) continue;
            e.RemoveBody(capture: true);
            e.Dirty = true;
        }
    }

    /// <summary>Applies added and removed components and rebuilds changed bodies.</summary>
    public void Rebuild(World w)
    {
        TopologyDirty = false;
        DropRemoved();

        for (int i = 0; i < pendingRigidbodies.Count; i++)
        {
            var rb = pendingRigidbodies[i];
            if (rb.IsDestroyed || rb.Entry != null) continue;
            var entry = new BodyEntry(physics, rb, null);
            rb.Entry = entry;
            Entries.Add(entry);
            Moving.Add(entry);
            // Colliders below that were static (or on a rigid body further up) now belong to this one.
            childScratch.Clear();
            rb.GameObject.GetComponentsInChildren(childScratch, includeInactive: true);
            foreach (var c in childScratch)
            {
                if (c.Entry == null || c.Entry == entry || c.GameObject.GetComponentInParent<Rigidbody>() != rb) continue;
                var old = c.Entry;
                old.Colliders.Remove(c);
                old.Dirty = true;
                if (old.IsStatic) { old.Removed = true; old.RemoveBody(capture: false); }
                c.Entry = null;
                homeless.Add(c);
            }
            childScratch.Clear();
        }
        pendingRigidbodies.Clear();
        pendingColliders.AddRange(homeless);
        homeless.Clear();

        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            if (c.IsDestroyed || c.Entry != null) continue;
            var rb = c.GameObject.GetComponentInParent<Rigidbody>();
            if (rb?.Entry is { Removed: false } owner)
            {
                owner.Colliders.Add(c);
                owner.Dirty = true;
                c.Entry = owner;
            }
            else
            {
                var entry = new BodyEntry(physics, null, c);
                c.Entry = entry;
                Entries.Add(entry);
            }
        }
        pendingColliders.Clear();

        DropRemoved();
        foreach (var e in Entries)
        {
            if (e.Dirty) e.Build(w, ShapeScratch);
        }
    }

    private void DropRemoved()
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            if (!e.Removed) continue;
            e.RemoveBody(capture: false);
            Entries.RemoveAt(i);
            Moving.Remove(e);
        }
    }
}

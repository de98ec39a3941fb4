/*
 * Keeps an object's place in a tree of transforms and works out its world pose from the local one
 * on demand. The local setters store a value and call MarkDirty, which steps Version and marks the
 * subtree stale; the next read of LocalToWorld, Position or Rotation runs Refresh, which brings
 * the ancestors up to date first. World setters convert the value into the parent's space and pass
 * it to the local setters. Parent and the parent's child list mirror each other, so SetParent and
 * DetachFromParent change both together.
 */
using System.Numerics;

namespace Countersteer.Platform.Core;

/// <summary>Local position, rotation and scale with a cached world matrix. Forward is −Z, right +X, up +Y.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first read computes the world values. A clean transform has clean
    /// ancestors, because Refresh reads the parent before it clears this flag.
    /// </summary>
    private bool dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Counts every change of this transform or an ancestor; renderers use it to skip unchanged work.</summary>
    public int Version { get; private set; }

    /// <summary>Told at each step of <see cref="Version"/> (the static bodies, so a step need not look at the still ones).</summary>
    internal ITransformListener? Listener { get; set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized here because Refresh and the direction properties rely on a unit rotation;
        // code that writes the field directly must do the same.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (roll about Z, then pitch about X, then yaw about Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>
    /// Inverted anew at each read and not cached, so keep the result when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (Parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (Parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>Sets world position and rotation in one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // A root's local and world values are the same, so both fields can be written directly and
        // share one MarkDirty: one Version step and one call to the listener.
        if (Parent == null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
            MarkDirty();
            return;
        }
        Position = position;
        Rotation = rotation;
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Back => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Directions take the rotation alone, so their length is kept; points above also take scale
    /// and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so that its forward (−Z) points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // The limit is on the squared length, so a target within about 1e-6 units leaves the
        // rotation alone; normalizing a zero vector would give NaN.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    /// <summary>Rotates by Euler degrees (Z, then X, then Y) about the local axes, or the world axes when asked.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first: q on the left turns about the world
        // axes, q on the right about the transform's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A local delta is turned but not scaled: (0, 0, −1) moves one world unit forward even at
        // scale 2.
        Position += worldSpace ? delta : TransformDirection(delta);
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent before anything is changed, so a refused call leaves the
        // tree as it was. A loop in the tree would keep Root and Refresh from ending.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        }
        // World pose and active state must be read before the link changes, as both depend on the
        // old ancestors.
        var pos = Position;
        var rot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        // Position and rotation are converted to the new parent's space; the local scale stays as
        // it is. Without keepWorld the local values stay and the object takes its place relative
        // to the new parent.
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
        MarkDirty();
        bool isActive = GameObject.ActiveInHierarchy;
        // Reported only when the move flips the state, such as from an active parent to an
        // inactive one.
        if (wasActive != isActive) GameObject.Engine.Behaviours.OnHierarchyActiveChanged(GameObject, isActive);
    }

    /// <summary>Moves this transform to the end of its parent's children, so it draws over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        // The pose is unchanged, but the Version step lets those who compare versions notice the
        // new order.
        MarkDirty();
    }

    /// <summary>A descendant by name or slash-separated path of names; null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        // Reads "a/b" as "a" (start 0, slash 1), then "b" (start 2, no slash), and stops. The
        // bound includes path.Length so that "a/" still looks up its empty last segment instead of
        // returning "a".
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
            {
                // The first live child of that name is taken; a later sibling with the same name
                // is not tried if the rest of the path fails.
                if (segment.SequenceEqual(t.children[i].GameObject.Name) && !t.children[i].GameObject.IsDestroyed)
                {
                    next = t.children[i];
                    break;
                }
            }
            if (next == null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant of that exact name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.GameObject.Name == name && !c.GameObject.IsDestroyed) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over a direct second child.
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        Listener?.TransformChanged();
        // The children of a dirty transform are dirty already, so the walk can stop here. A
        // descendant's Version therefore steps once until its pose is read again; read the pose
        // before storing a Version to compare with.
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Row vectors: the leftmost matrix acts first. With scale 2 and position (1, 0, 0), the
        // local point (1, 0, 0) becomes (2, 0, 0), then (3, 0, 0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            // Built from the rotations, not taken out of the matrix, so scale cannot distort it;
            // normalizing stops rounding errors from growing down a deep tree.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }
}

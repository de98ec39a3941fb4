/*
 * Ties a named, tagged node to its transform, its components and the engine. The tree itself lives
 * in the transforms, so walks up follow Transform.Parent and walks down follow Transform.Children.
 * Construction registers the object with the engine, both AddComponent forms end in Attach, and
 * Engine.Behaviours hears of new components and of changes in effective activity. Destruction is
 * carried out by ObjectRegistry, which sets the IsDestroyed marks tested here.
 */
namespace Countersteer.Platform.Core;

/// <summary>A node of the scene graph: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    public GameObject(Engine engine, string name, GameObject? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        engine.Register(this);
        if (parent != null) Transform.SetParent(parent.Transform, false);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    public bool KeepAcrossScenes { get; internal set; }
    public IReadOnlyList<Component> Components => components;
    public GameObject? Parent => Transform.Parent?.GameObject;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// True only if this object and all its ancestors have their own flag set: a child with
    /// ActiveSelf true under an inactive root gives false. The destroyed mark is tested on this
    /// object alone.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf) return false;
            }
            return !IsDestroyed;
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        // A component belongs to one object, so a bound instance is refused before anything
        // changes.
        if (c.IsAttached) throw new InvalidOperationException("component is already attached");
        // Bound and listed before the behaviours are told, so code run from there can already find
        // it through its owner.
        c.Bind(this);
        components.Add(c);
        Engine.Behaviours.OnComponentAdded(c);
    }

    /// <summary>
    /// Only drops the list entry; ObjectRegistry has by then retired a behaviour, set the destroyed
    /// mark and called OnDetached.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            // The mark is needed as well as the type: components of a destroyed object stay in the
            // list.
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets the child walk gather a whole tree into one.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors count here, so a start below an inactive parent gives null.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tests only the object's own flag, so a start below an inactive ancestor still collects,
        // unlike the single lookup above.
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Begins with the object itself and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Shows or hides the object; behaviours below it get their enable and disable hooks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Taken before and after the flag changes: under an inactive parent both are false, so the
        // flag is stored but no hooks are triggered.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.Behaviours.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>The topmost ancestor (the object itself when it has no parent).</summary>
    public GameObject Root => Transform.Root.GameObject;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>A child by name or slash-separated path ("Body/Wheel FL"); inactive children count.</summary>
    public GameObject? FindChild(string path) => Transform.Find(path)?.GameObject;

    public override string ToString() => Name;
}

namespace Countersteer.Platform.Core;

/// <summary>
/// Every live object, in creation order, and their destruction: destroys asked for during a frame wait for its
/// end; a scene unload destroys every object not kept across scenes.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly BehaviourLifecycle behaviours;
    private readonly List<GameObject> pendingDestroy = new(16);
    private readonly List<Component> pendingComponentDestroy = new(8);

    public ObjectRegistry(BehaviourLifecycle behaviours) => this.behaviours = behaviours;

    public List<GameObject> Objects { get; } = new(1024);

    public void Register(GameObject go) => Objects.Add(go);

    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || pendingDestroy.Contains(target)) return;
        pendingDestroy.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed || pendingComponentDestroy.Contains(target)) return;
        pendingComponentDestroy.Add(target);
    }

    public void DestroyImmediate(GameObject target)
    {
        if (DestroyLeavingRegistry(target)) Objects.RemoveAll(o => o.IsDestroyed);
    }

    /// <summary>Destroys the tree but leaves the registry to be compacted once for a whole batch.</summary>
    private bool DestroyLeavingRegistry(GameObject target)
    {
        if (target.IsDestroyed) return false;
        DestroyTree(target);
        target.Transform.DetachFromParent();
        return true;
    }

    private void DestroyTree(GameObject target)
    {
        var children = target.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = target.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i], detach: false);
        target.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) behaviours.Retire(b);
        c.IsDestroyed = true;
        c.OnDetached();
        if (detach) c.GameObject.RemoveComponent(c);
    }

    /// <summary>The destroys asked for during the frame.</summary>
    public void ApplyDestroys()
    {
        while (pendingComponentDestroy.Count > 0)
        {
            var c = pendingComponentDestroy[^1];
            pendingComponentDestroy.RemoveAt(pendingComponentDestroy.Count - 1);
            DestroyComponentNow(c, detach: true);
        }
        bool destroyedAny = false;
        while (pendingDestroy.Count > 0)
        {
            var go = pendingDestroy[^1];
            pendingDestroy.RemoveAt(pendingDestroy.Count - 1);
            destroyedAny |= DestroyLeavingRegistry(go);
        }
        if (destroyedAny) Objects.RemoveAll(o => o.IsDestroyed);
        behaviours.CloseHoles();
    }

    /// <summary>Destroys every object not kept across scenes (scene unload).</summary>
    public void DestroySceneObjects()
    {
        var roots = new List<GameObject>();
        foreach (var go in Objects)
        {
            if (go.Transform.Parent == null && !go.KeepAcrossScenes) roots.Add(go);
        }
        foreach (var go in roots) DestroyTree(go);
        Objects.RemoveAll(o => o.IsDestroyed);
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        behaviours.AfterUnload();
    }
}

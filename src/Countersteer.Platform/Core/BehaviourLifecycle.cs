namespace Countersteer.Platform.Core;

/// <summary>
/// Every behaviour of the scene in creation order, and when each hook runs: awake and enable as it comes
/// (or when its batch is complete), start before its first step or frame, disable and destroy as it goes, and
/// the per-step and per-frame hooks in order. A hook that throws is logged and the frame goes on; the behaviour
/// keeps its place in the lifecycle.
/// </summary>
internal sealed class BehaviourLifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour?> behaviours = new(1024);
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<Behaviour> startScratch = new(64);
    // One scratch list per nesting level: an enable or disable hook may show or hide other objects.
    private readonly List<List<Behaviour>> activationScratch = new() { new List<Behaviour>(64) };
    private int activationDepth;
    private readonly List<Behaviour> batchAwake = new(256);
    private int batchDepth;
    private int behaviourOrder;
    private bool behavioursHaveHoles;
    private readonly Dictionary<Type, int> hooksOfType = new();

    public BehaviourLifecycle(Engine engine) => this.engine = engine;

    public int Count => behaviours.Count;

    private DiagnosticLog Log => engine.Log;

    // ---- the hooks of a step and a frame ----

    public void RunFixedUpdate() => RunEach(FrameHook.FixedUpdate);

    public void RunUpdate() => RunEach(FrameHook.Update);

    public void RunLateUpdate() => RunEach(FrameHook.LateUpdate);

    private enum FrameHook { FixedUpdate, Update, LateUpdate }

    // Behaviours added during the pass wait for the next one; started, active and enabled ones only, and only
    // those whose type has the hook: most scenery behaviours have one or two, and asking whether a behaviour
    // is active climbs its whole hierarchy.
    private void RunEach(FrameHook hook)
    {
        int bit = 1 << (int)hook;
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b == null || (b.Hooks & bit) == 0 || !b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case FrameHook.FixedUpdate: b.FixedUpdate(); break;
                    case FrameHook.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.WriteFailure(b, HookName(hook), e);
            }
        }
    }

    /// <summary>Which of the frame hooks the type overrides, worked out once per type.</summary>
    private int HooksOf(Type type)
    {
        if (hooksOfType.TryGetValue(type, out int hooks)) return hooks;
        foreach (var hook in Enum.GetValues<FrameHook>())
        {
            var method = type.GetMethod(HookName(hook), Type.EmptyTypes);
            if (method != null && method.DeclaringType != typeof(Behaviour)) hooks |= 1 << (int)hook;
        }
        hooksOfType[type] = hooks;
        return hooks;
    }

    private static string HookName(FrameHook hook) => hook switch
    {
        FrameHook.FixedUpdate => nameof(Behaviour.FixedUpdate),
        FrameHook.Update => nameof(Behaviour.Update),
        _ => nameof(Behaviour.LateUpdate),
    };

    /// <summary>Runs the start hook of every behaviour waiting for it.</summary>
    public void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        startScratch.Clear();
        startScratch.AddRange(pendingStart);
        pendingStart.Clear();
        for (int i = 0; i < startScratch.Count; i++)
        {
            var b = startScratch[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled)
            {
                continue; // started when it is next enabled
            }
            b.Started = true;
            CallStart(b);
        }
        startScratch.Clear();
    }

    // ---- arrival, activation ----

    public void OnComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        b.Order = behaviourOrder++;
        b.Hooks = HooksOf(b.GetType());
        behaviours.Add(b);
        if (!b.GameObject.ActiveInHierarchy) return;
        if (batchDepth > 0) batchAwake.Add(b);
        else Wake(b);
    }

    private void Wake(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            CallAwake(b);
        }
        if (b.Enabled && !b.EnableSent && b.GameObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.EnableSent = true;
            CallOnEnable(b);
        }
        if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    private void CallAwake(Behaviour b)
    {
        try { b.Awake(); }
        catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.Awake), e); }
    }

    private void CallOnEnable(Behaviour b)
    {
        try { b.OnEnable(); }
        catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.OnEnable), e); }
    }

    private void CallStart(Behaviour b)
    {
        try { b.Start(); }
        catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.Start), e); }
    }

    private void CallOnDisable(Behaviour b)
    {
        try { b.OnDisable(); }
        catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.OnDisable), e); }
    }

    private void CallOnDestroy(Behaviour b)
    {
        try { b.OnDestroy(); }
        catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.OnDestroy), e); }
    }

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        for (int i = 0; i < batchAwake.Count; i++)
        {
            var b = batchAwake[i];
            if (!b.Awoken && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            {
                b.Awoken = true;
                CallAwake(b);
            }
        }
        for (int i = 0; i < batchAwake.Count; i++)
        {
            var b = batchAwake[i];
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            if (b.Enabled && !b.EnableSent)
            {
                b.EnableSent = true;
                CallOnEnable(b);
            }
            if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
        batchAwake.Clear();
    }

    public void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        engine.Physics.Bodies.OnLiveChanged();
        if (activationDepth == activationScratch.Count) activationScratch.Add(new List<Behaviour>(16));
        var list = activationScratch[activationDepth++];
        list.Clear();
        try
        {
            root.GetComponentsInChildren(list, includeInactive: true);
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.IsDestroyed) continue;
                bool now = b.GameObject.ActiveInHierarchy;
                if (active && now)
                {
                    if (batchDepth > 0) { if (!batchAwake.Contains(b)) batchAwake.Add(b); }
                    else Wake(b);
                }
                else if (!active && !now)
                {
                    engine.Coroutines.StopAll(b);
                    if (b.EnableSent)
                    {
                        b.EnableSent = false;
                        CallOnDisable(b);
                    }
                }
            }
        }
        finally
        {
            list.Clear();
            activationDepth--;
        }
        engine.Ui.OnHierarchyChanged();
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (batchDepth > 0) { if (!batchAwake.Contains(b)) batchAwake.Add(b); }
            else Wake(b);
        }
        else if (b.EnableSent)
        {
            b.EnableSent = false;
            CallOnDisable(b);
        }
    }

    // ---- departure ----

    /// <summary>A destroyed behaviour's last hooks; its place in the list is left empty until the next compaction.</summary>
    public void Retire(Behaviour b)
    {
        engine.Coroutines.StopAll(b);
        engine.Invokes.Cancel(b, null);
        if (b.EnableSent)
        {
            b.EnableSent = false;
            CallOnDisable(b);
        }
        if (b.Awoken) CallOnDestroy(b);
        int idx = IndexOfBehaviour(b);
        if (idx >= 0) { behaviours[idx] = null; behavioursHaveHoles = true; }
    }

    // The list stays sorted by creation order, holes aside, so a binary search finds a behaviour.
    private int IndexOfBehaviour(Behaviour b)
    {
        int lo = 0, hi = behaviours.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int m = mid;
            while (m <= hi && behaviours[m] == null) m++;
            if (m > hi) { hi = mid - 1; continue; }
            var x = behaviours[m]!;
            if (x == b) return m;
            if (x.Order < b.Order) lo = m + 1;
            else hi = mid - 1;
        }
        return behaviours.IndexOf(b);
    }

    /// <summary>Closes the holes left by destroyed behaviours (end of frame).</summary>
    public void CloseHoles()
    {
        if (behavioursHaveHoles)
        {
            behaviours.RemoveAll(b => b == null);
            behavioursHaveHoles = false;
        }
    }

    /// <summary>After a scene unload: no holes, and no destroyed behaviour waiting for its start.</summary>
    public void AfterUnload()
    {
        behaviours.RemoveAll(b => b == null);
        behavioursHaveHoles = false;
        pendingStart.RemoveAll(b => b.IsDestroyed);
    }
}

using System.Numerics;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Input;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Services;
using Countersteer.Platform.Social;
using Countersteer.Platform.Storage;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Core;

/// <summary>
/// The host engine: owns the objects of the running scene, the clock and the host systems, and runs one frame
/// in a fixed order (input, scene change, physics steps, update, late update, structural changes).
/// </summary>
public sealed class Engine
{
    public const int MaxStepsPerFrame = 4;
    public const float MaxFrameTime = 0.25f;

    private readonly List<GameObject> objects = new(1024);
    private readonly List<Behaviour?> behaviours = new(1024);
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<Behaviour> startScratch = new(64);
    private readonly List<GameObject> pendingDestroy = new(16);
    private readonly List<Component> pendingComponentDestroy = new(8);
    // One scratch list per nesting level: an enable or disable hook may show or hide other objects.
    private readonly List<List<Behaviour>> activationScratch = new() { new List<Behaviour>(64) };
    private int activationDepth;
    private readonly List<Behaviour> batchAwake = new(256);
    private int batchDepth;
    private int behaviourOrder;
    private bool behavioursHaveHoles;
    private float accumulator;
    private bool driving;
    private IKeyValueStore? storeOverride;
    private ICurrencyStore? currencyOverride;

    public Engine(EngineServices services)
    {
        Services = services;
        Time = new Clock();
        Random = new RandomSource(services.Seed);
        Log = services.Log ?? new DiagnosticLog();
        Input = new InputState();
        Audio = new AudioSystem(services.AudioDevice, Time);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Messages = new MessageDispatcher(Log);
        Web = new WebClient(services.WebBackend, Log);
        App = new ApplicationServices(services.UrlOpener, services.ShareSheet, services.Lifecycle, Log);
        Ads = services.Get<AdNetworks>() ?? new AdNetworks();
        Ads.Attach(Log);
        Social = services.Get<SocialScreens>() ?? new SocialScreens();
        Social.Attach(Log);
        Graphics = services.Get<GraphicsSettings>() ?? new GraphicsSettings();
    }

    public EngineServices Services { get; }
    public Clock Time { get; }
    public RandomSource Random { get; }
    public DiagnosticLog Log { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }
    public WebClient Web { get; }
    public ApplicationServices App { get; }
    public AdNetworks Ads { get; }
    public SocialScreens Social { get; }

    /// <summary>The graphics quality level the front end draws with.</summary>
    public GraphicsSettings Graphics { get; }
    public IKeyValueStore Store => storeOverride ?? Services.Store;
    public ICurrencyStore Currency => currencyOverride ?? Services.Currency;

    /// <summary>Lays other stores over the front end's for a while (a replay must not touch the player's progress); null, null restores them.</summary>
    public void OverrideStores(IKeyValueStore? store, ICurrencyStore? currency)
    {
        storeOverride = store;
        currencyOverride = currency;
    }

    /// <summary>While set, the front end's frames go to it and it runs the game frames (see <see cref="IFrameDriver"/>).</summary>
    public IFrameDriver? FrameDriver { get; set; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal MessageDispatcher Messages { get; }

    /// <summary>Every live object, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Fraction of a physics step left in the accumulator: how far to interpolate rigid bodies.</summary>
    public float InterpolationAlpha => Math.Clamp(accumulator / Time.FixedDeltaTime, 0f, 1f);

    /// <summary>Runs the systems outside the scene graph between input and steps (front ends hook here).</summary>
    public event Action? BeforeSteps;

    /// <summary>Game seconds waiting for the next physics step; a replay restores it to step where the race stepped.</summary>
    public float StepBacklog
    {
        get => accumulator;
        set => accumulator = Math.Clamp(value, 0f, Time.FixedDeltaTime);
    }

    // ---- frame ----

    /// <summary>One frame of the host, given the real time since the last frame.</summary>
    public void RunFrame(float realDeltaTime)
    {
        if (FrameDriver is { } driver && !driving)
        {
            driving = true;
            try { driver.Drive(realDeltaTime); }
            finally { driving = false; }
            return;
        }
        RunFrame(realDeltaTime, pollInput: true);
    }

    /// <summary>
    /// One game frame; a driver running several game frames in one shown frame polls the input only in the first,
    /// so a press of that shown frame counts once.
    /// </summary>
    public void RunFrame(float realDeltaTime, bool pollInput)
    {
        float real = Math.Clamp(realDeltaTime, 0f, MaxFrameTime);
        Time.BeginFrame(real, realDeltaTime);

        // Later frames of one shown frame keep its input as it was, presses included, for whoever reads it after.
        if (pollInput)
        {
            Input.BeginFrame();
            Services.InputSource.Poll(Input, Time);
        }
        Web.DeliverCompleted();
        if (pollInput) Ui.ProcessInput();

        Scenes.ApplyPendingChange();
        BeforeSteps?.Invoke();

        RunPendingStarts();
        accumulator += Time.DeltaTime;
        int steps = 0;
        while (accumulator >= Time.FixedDeltaTime - 1e-6f && steps < MaxStepsPerFrame)
        {
            accumulator -= Time.FixedDeltaTime;
            PhysicsStep();
            steps++;
        }
        // A frame that needed more steps drops the backlog instead of spiralling.
        if (accumulator > Time.FixedDeltaTime) accumulator = Time.FixedDeltaTime * 0.999f;
        if (accumulator < 0f) accumulator = 0f;

        RunPendingStarts();
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b == null || !b.Started || !b.IsActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.Update), e); }
        }
        Ui.Update();
        Coroutines.ResumeAfterFrame();
        Invokes.RunDue();

        count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b == null || !b.Started || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.LateUpdate), e); }
        }

        ApplyDestroys();
        Audio.Update(Time.UnscaledDeltaTime);
        Ads.Update(Time.UnscaledDeltaTime);
        Input.EndFrame();
        Time.EndFrame();
    }

    /// <summary>
    /// A frame in which the game stands still (a paused replay): input and the interface run, the clocks, steps
    /// and behaviours do not, so the game's state is exactly what the last game frame left.
    /// </summary>
    public void RunViewFrame()
    {
        Input.BeginFrame();
        Services.InputSource.Poll(Input, Time);
        Web.DeliverCompleted();
        Ui.ProcessInput();
        Ui.Update();
        Input.EndFrame();
    }

    private void PhysicsStep()
    {
        Time.InFixedStep = true;
        try
        {
            RunPendingStarts();
            int count = behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                var b = behaviours[i];
                if (b == null || !b.Started || !b.IsActiveAndEnabled) continue;
                try { b.FixedUpdate(); }
                catch (Exception e) { Log.WriteFailure(b, nameof(Behaviour.FixedUpdate), e); }
            }
            Physics.Step(Time.FixedDeltaTime);
            Physics.DispatchMessages();
            Coroutines.ResumeAfterStep();
            Time.EndStep();
            Input.EndStep();
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunPendingStarts()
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

    // ---- object registry ----

    internal void Register(GameObject go) => objects.Add(go);

    internal void OnComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        b.Order = behaviourOrder++;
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

    // A hook that throws is logged and the frame goes on; the behaviour keeps its place in the lifecycle.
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

    /// <summary>Builds a group of objects whose behaviours wake together once the group is complete.</summary>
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

    /// <summary>Runs the start hook of every behaviour waiting for it (the second start phase of a scene).</summary>
    internal void StartPending() => RunPendingStarts();

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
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
                    Coroutines.StopAll(b);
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
        Ui.OnHierarchyChanged();
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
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

    // ---- creation and destruction ----

    public GameObject Instantiate(Prefab model, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        GameObject go;
        try
        {
            go = model.Build(this);
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndBatch();
        }
        return go;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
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

    /// <summary>Destroys at once (scene unloads and tests).</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (DestroyLeavingRegistry(target)) objects.RemoveAll(o => o.IsDestroyed);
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
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
            Invokes.Cancel(b, null);
            if (b.EnableSent)
            {
                b.EnableSent = false;
                CallOnDisable(b);
            }
            if (b.Awoken) CallOnDestroy(b);
            int idx = IndexOfBehaviour(b);
            if (idx >= 0) { behaviours[idx] = null; behavioursHaveHoles = true; }
        }
        c.IsDestroyed = true;
        c.OnDetached();
        if (detach) c.GameObject.RemoveComponent(c);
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

    private void ApplyDestroys()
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
        if (destroyedAny) objects.RemoveAll(o => o.IsDestroyed);
        if (behavioursHaveHoles)
        {
            behaviours.RemoveAll(b => b == null);
            behavioursHaveHoles = false;
        }
    }

    /// <summary>Destroys every object not kept across scenes (scene unload).</summary>
    internal void DestroySceneObjects()
    {
        var roots = new List<GameObject>();
        foreach (var go in objects)
        {
            if (go.Transform.Parent == null && !go.KeepAcrossScenes) roots.Add(go);
        }
        foreach (var go in roots) DestroyTree(go);
        objects.RemoveAll(o => o.IsDestroyed);
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        behaviours.RemoveAll(b => b == null);
        behavioursHaveHoles = false;
        pendingStart.RemoveAll(b => b.IsDestroyed);
        accumulator = 0f;
    }

    /// <summary>Destroys every object, kept ones too (the end of a run), so controllers release their instance fields.</summary>
    public void Shutdown()
    {
        foreach (var go in objects) go.KeepAcrossScenes = false;
        DestroySceneObjects();
    }

    // ---- queries ----

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Pause/Resume").</summary>
    public GameObject? Find(string nameOrPath) => Find(nameOrPath, includeInactive: false);

    public GameObject? Find(string nameOrPath, bool includeInactive)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            foreach (var go in objects)
            {
                if (go.Name == nameOrPath && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy)) return go;
            }
            return null;
        }
        var rootName = nameOrPath[..slash];
        var rest = nameOrPath[(slash + 1)..];
        foreach (var go in objects)
        {
            if (go.Transform.Parent != null || go.Name != rootName || go.IsDestroyed) continue;
            var found = go.Transform.Find(rest)?.GameObject;
            if (found != null && (includeInactive || found.ActiveInHierarchy)) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
        {
            if (go.CompareTag(tag) && go.ActiveInHierarchy) list.Add(go);
        }
        return list;
    }

    /// <summary>The first live component of that type on any object.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in objects)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public int BehaviourCount => behaviours.Count;
}

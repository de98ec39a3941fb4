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

    private readonly ObjectRegistry registry;
    private readonly ObjectFinder finder;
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
        Behaviours = new BehaviourLifecycle(this);
        registry = new ObjectRegistry(Behaviours);
        finder = new ObjectFinder(registry.Objects);
        Audio = new AudioSystem(services.AudioDevice, Time);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Cameras = new CameraRegistry();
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

    /// <summary>The attached cameras; <see cref="CameraRegistry.Drawn"/> is the one the scene is drawn from.</summary>
    public CameraRegistry Cameras { get; }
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
    internal BehaviourLifecycle Behaviours { get; }

    /// <summary>Every live object, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => registry.Objects;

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

        Behaviours.RunPendingStarts();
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

        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Ui.Update();
        Coroutines.ResumeAfterFrame();
        Invokes.RunDue();

        Behaviours.RunLateUpdate();

        registry.ApplyDestroys();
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
        // No step sees this frame's presses: they must not wait for the next step that runs.
        Input.EndStep();
        Input.EndFrame();
    }

    private void PhysicsStep()
    {
        Time.InFixedStep = true;
        try
        {
            Behaviours.RunPendingStarts();
            Behaviours.RunFixedUpdate();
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

    /// <summary>Builds a group of objects whose behaviours wake together once the group is complete.</summary>
    public void BeginBatch() => Behaviours.BeginBatch();

    public void EndBatch() => Behaviours.EndBatch();

    internal void Register(GameObject go) => registry.Register(go);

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
    public void Destroy(GameObject target) => registry.Destroy(target);

    public void Destroy(Component target) => registry.Destroy(target);

    /// <summary>Destroys at once (scene unloads and tests).</summary>
    public void DestroyImmediate(GameObject target) => registry.DestroyImmediate(target);

    /// <summary>Destroys every object not kept across scenes (scene unload).</summary>
    internal void DestroySceneObjects()
    {
        registry.DestroySceneObjects();
        // The frame's time passed in the old scene: the new one starts with no step owed and none taken in its
        // first frame, whatever the old scene's time scale and frame length were.
        accumulator = 0f;
        Time.DropFrameTime();
    }

    /// <summary>Destroys every object, kept ones too (the end of a run), so controllers release their instance fields.</summary>
    public void Shutdown()
    {
        foreach (var go in registry.Objects) go.KeepAcrossScenes = false;
        DestroySceneObjects();
        Physics.Dispose();
    }

    // ---- queries ----

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Pause/Resume").</summary>
    public GameObject? Find(string nameOrPath) => Find(nameOrPath, includeInactive: false);

    public GameObject? Find(string nameOrPath, bool includeInactive) => finder.Find(nameOrPath, includeInactive);

    public GameObject? FindWithTag(string tag) => finder.FindWithTag(tag);

    public List<GameObject> FindAllWithTag(string tag) => finder.FindAllWithTag(tag);

    /// <summary>The first live component of that type on any object.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class => finder.FindComponent<T>(includeInactive);

    public int BehaviourCount => Behaviours.Count;
}

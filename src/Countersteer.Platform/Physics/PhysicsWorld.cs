using System.Numerics;
using Countersteer.Platform.Core;
using Jitter2;

namespace Countersteer.Platform.Physics;

/// <summary>
/// The rigid-body world of the running scene, on Jitter2. Bodies are built from the components lazily before a
/// step or query; each step the transforms moved by code are read, the world is stepped and the transforms of
/// moving bodies are written back; trigger and contact messages are delivered after the step, outside Jitter's
/// callbacks, so handlers may change anything.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private readonly BodyMotion motion;
    private readonly PhysicsRaycaster raycaster;
    private readonly PhysicsMessageDelivery delivery;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substepCount = 4;
    private long stepIndex;
    private bool resetRequested;
    private bool sceneHooked;
    private bool stepping;

    /// <summary>Hulls of the meshes this world's bodies use; a new world starts a new cache.</summary>
    internal HullCache Hulls { get; } = new();

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        Bodies = new BodyRegistry(this);
        Contacts = new ContactRecorder();
        motion = new BodyMotion(Bodies);
        raycaster = new PhysicsRaycaster(this);
        delivery = new PhysicsMessageDelivery(engine.Log);
    }

    /// <summary>World gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = PhysicsMath.ToJ(value);
        }
    }

    /// <summary>Substeps per 0.02 s step (4: Jitter advises steps of at most 1/60 s).</summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "at least one substep");
            substepCount = value;
            if (world != null) world.SubstepCount = value;
        }
    }

    /// <summary>Steps on Jitter's worker threads; off by default (no gain at this game's size).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the Jitter world (static, kinematic and dynamic), Jitter's own anchor body aside.</summary>
    public int BodyCount => world == null ? 0 : world.RigidBodies.Count - 1;

    internal World? JitterWorld => world;
    internal float StepLength => engine.Time.FixedDeltaTime;

    /// <summary>The colliders and rigid bodies of the scene (their components report here).</summary>
    internal BodyRegistry Bodies { get; }

    /// <summary>What touched what during the step.</summary>
    internal ContactRecorder Contacts { get; }

    /// <summary>
    /// The nearest non-trigger collider along a ray, skipping <paramref name="ignore"/>'s own colliders.
    /// Direction need not be unit length; <paramref name="maxDistance"/> is in metres.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null) =>
        raycaster.Raycast(origin, direction, maxDistance, out hit, ignore);

    private World EnsureWorld()
    {
        if (!sceneHooked)
        {
            sceneHooked = true;
            engine.Scenes.SceneLoaded += _ => resetRequested = true;
        }
        if (world != null) return world;
        world = new World
        {
            SubstepCount = substepCount,
            Gravity = PhysicsMath.ToJ(gravity),
        };
        world.BroadPhaseFilter = new TriggerFilter(world.BroadPhaseFilter, Contacts.Triggers);
        PairTable.StartSmall(world);
        return world;
    }

    /// <summary>Hands back the Jitter world's unmanaged memory; a later step would build a fresh world.</summary>
    public void Dispose() => ResetWorld();

    /// <summary>
    /// A new scene starts in a fresh Jitter world, so a replay after a reload meets the same world as the first run.
    /// </summary>
    private void ResetWorld()
    {
        resetRequested = false;
        if (world == null) return;
        Bodies.RemoveAllBodies();
        world.Dispose();
        world = null;
        Contacts.Clear();
        Hulls.Clear();
        delivery.Pending.Clear();
    }

    /// <summary>Applies added and removed components and rebuilds changed bodies (not while Jitter steps).</summary>
    internal void SyncStructure()
    {
        if (stepping) return;
        if (resetRequested) ResetWorld();
        if (!Bodies.TopologyDirty && world != null) return;
        if (!Bodies.TopologyDirty && Bodies.Entries.Count == 0) return;
        Bodies.Rebuild(EnsureWorld());
    }

    /// <summary>One physics step: bodies made to match the scene, Jitter stepped, poses written back, messages collected.</summary>
    internal void Step(float dt)
    {
        SyncStructure();
        if (world == null) return;
        motion.BeforeStep(world, dt);
        stepIndex++;
        Contacts.BeginStep(stepIndex);
        stepping = true;
        try
        {
            world.Step(dt, MultiThreaded);
        }
        finally
        {
            stepping = false;
        }
        motion.AfterStep();
        Contacts.Collect(PhysicsMath.ToJ(gravity * dt), delivery.Pending);
    }

    /// <summary>Delivers the step's trigger and contact messages to the behaviours of both sides.</summary>
    internal void DispatchMessages() => delivery.Dispatch();
}

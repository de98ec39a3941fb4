using System.Collections;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Input;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Services;
using Countersteer.Platform.Social;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Core;

/// <summary>
/// A scripted component with the lifecycle hooks of the frame. Host services are reached from here, never
/// through process-wide statics.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableSent;
    internal int Order;

    /// <summary>The per-step and per-frame hooks its type overrides (bits of <see cref="BehaviourLifecycle"/>'s hooks).</summary>
    internal int Hooks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && !IsDestroyed) Engine.Behaviours.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    public Clock Time => Engine.Time;
    public IKeyValueStore Store => Engine.Store;
    public ICurrencyStore Currency => Engine.Currency;
    public SceneManager Scenes => Engine.Scenes;
    public InputState Input => Engine.Input;
    public AudioSystem Audio => Engine.Audio;
    public PhysicsWorld Physics => Engine.Physics;
    public WebClient Web => Engine.Web;
    public ApplicationServices App => Engine.App;
    public AdNetworks Ads => Engine.Ads;
    public SocialScreens Social => Engine.Social;
    public RandomSource Random => Engine.Random;
    public DiagnosticLog Log => Engine.Log;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a timed sequence owned by this behaviour; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine);

    /// <summary>Stops this behaviour's own timed sequences only; named calls go on.</summary>
    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    public void StopCoroutine(Coroutine coroutine) => Engine.Coroutines.Stop(coroutine);

    /// <summary>Calls the parameterless operation of that name after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>The same, given the operation itself, so a renamed or missing one fails the build; known by its name.</summary>
    public void Invoke(Action call, float delay) => Engine.Invokes.Schedule(this, call.Method.Name, call, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Invokes.Schedule(this, methodName, delay, repeatRate);

    public void InvokeRepeating(Action call, float delay, float repeatRate) =>
        Engine.Invokes.Schedule(this, call.Method.Name, call, delay, repeatRate);

    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Invokes.IsPending(this, methodName);

    /// <summary>Calls the operation of that name on every behaviour of this object and of each ancestor that has it.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null) =>
        Engine.Messages.SendUpwards(GameObject, methodName, argument);

    public GameObject Instantiate(Prefab model, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        Transform? parent = null) => Engine.Instantiate(model, position, rotation, parent);

    public void Destroy(GameObject target) => Engine.Destroy(target);
    public void Destroy(Component target) => Engine.Destroy(target);
}

using Countersteer.Platform.UI;

namespace Countersteer.Platform.Core;

/// <summary>Scenes registered by name; a load is applied at the start of the next frame (or at once by the host).</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    public string? ActiveScene { get; private set; }
    public bool HasPendingLoad => pending != null;
    public IEnumerable<string> Registered => builders.Keys;

    /// <summary>Raised after a scene has been built and both start phases have run.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised while a scene builds, with its progress from 0 to 1, for loading panels.</summary>
    public event Action<string, float>? LoadProgress;

    public void Register(string name, Action<Engine> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            engine.Log.Write($"Scene \"{name}\" is not registered; load ignored.");
            return;
        }
        pending = name;
        // Keys pressed since the last physics step belong to the scene that is leaving: a frozen race (no steps)
        // kept the Escape that left it, and the next scene's first step took it as its own back key.
        engine.Input.EndStep();
    }

    public void ReloadScene()
    {
        if (ActiveScene != null) LoadScene(ActiveScene);
    }

    /// <summary>Keeps the object (a root) alive when the scene changes.</summary>
    public void KeepAcrossScenes(GameObject go) => go.Root.KeepAcrossScenes = true;

    internal void ApplyPendingChange()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    // A misspelt event name fails the build of its scene, not silently the moment the clip reaches it.
    private void CheckAnimationEvents(string scene)
    {
        foreach (var go in engine.Objects)
        {
            foreach (var component in go.Components)
            {
                if (component is Animator animator && animator.UnheardEvent() is { } problem)
                    throw new InvalidOperationException($"Scene \"{scene}\": {problem}.");
            }
        }
    }

    /// <summary>Unloads the current scene, builds the named one and runs both start phases.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"unknown scene {name}");
        LoadProgress?.Invoke(name, 0f);
        engine.DestroySceneObjects();
        engine.Ui.OnHierarchyChanged();
        engine.Ui.NarrowestWidth = UI.UiSystem.ReferenceWidth;
        ActiveScene = name;
        engine.BeginBatch();
        try
        {
            build(engine);
            CheckAnimationEvents(name);
            LoadProgress?.Invoke(name, 0.9f);
        }
        finally
        {
            engine.EndBatch();
        }
        engine.Behaviours.RunPendingStarts();
        engine.Ui.OnHierarchyChanged();
        LoadProgress?.Invoke(name, 1f);
        SceneLoaded?.Invoke(name);
    }
}

namespace Countersteer.Platform.Storage;

/// <summary>
/// A store laid over another: keys of the top layer win, the rest are read from below, and every write stays
/// in the top layer, so nothing done meanwhile reaches the store below.
/// </summary>
public sealed class OverlayStore : IKeyValueStore
{
    private readonly IKeyValueStore below;

    public OverlayStore(IKeyValueStore below, MemoryKeyValueStore top)
    {
        this.below = below;
        Top = top;
    }

    public MemoryKeyValueStore Top { get; }

    public bool HasKey(string key) => Top.HasKey(key) || below.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Top.HasKey(key) ? Top.GetInt(key, defaultValue) : below.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        Top.HasKey(key) ? Top.GetFloat(key, defaultValue) : below.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        Top.HasKey(key) ? Top.GetString(key, defaultValue) : below.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Top.SetInt(key, value);

    public void SetFloat(string key, float value) => Top.SetFloat(key, value);

    public void SetString(string key, string value) => Top.SetString(key, value);
}

using System.Collections;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Race;

/// <summary>A coin pickup: pays the coin bonus, then hides for twenty seconds of game time.</summary>
public sealed class Coin : Behaviour
{
    /// <summary>Seconds a collected coin stays hidden.</summary>
    public const float ReturnSeconds = 20f;

    private MeshRenderer? meshRenderer;
    private MeshCollider? meshCollider;

    public override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        meshCollider = GetComponent<MeshCollider>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerCheck.IsPlayer(other)) return;
        // Several colliders of the car can enter in one step; the first one takes the coin.
        if (meshCollider is { Enabled: false }) return;
        GameManager.instance?.GetCoin();
        StartCoroutine(Reset());
    }

    private IEnumerator Reset()
    {
        SetShown(false);
        yield return new WaitForSeconds(ReturnSeconds);
        SetShown(true);
    }

    private void SetShown(bool shown)
    {
        if (meshRenderer != null) meshRenderer.Enabled = shown;
        if (meshCollider != null) meshCollider.Enabled = shown;
    }
}

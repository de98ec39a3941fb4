using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Audio;

/// <summary>Clicks on every usable button of the scene, on the UI bus, from one place rather than each screen.</summary>
public sealed class UiClickSound : Behaviour
{
    private AudioSource? source;
    private Action<Button>? handler;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public override void Awake()
    {
        source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.Bus = AudioBus.Ui;
        handler = _ => source.PlayOneShot(Clip, Volume);
        Engine.Ui.ButtonClicked += handler;
    }

    public override void OnDestroy()
    {
        if (handler != null) Engine.Ui.ButtonClicked -= handler;
        handler = null;
    }
}

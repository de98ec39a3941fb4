using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Audio;

/// <summary>
/// Clicks once for every usable button or toggle pressed in the scene, from the UI's one press path rather
/// than each screen. A press whose binding already played the source's click in the same frame gets no second one.
/// </summary>
public sealed class UiClickSound : Behaviour
{
    private AudioSource? source;
    private Action<Selectable>? handler;
    private bool pending;
    private int playsAtPress;

    public override void Awake()
    {
        source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.Bus = AudioBus.Ui;
        handler = _ =>
        {
            pending = true;
            playsAtPress = source.Plays;
        };
        Engine.Ui.ControlClicked += handler;
    }

    public override void LateUpdate()
    {
        if (!pending || source == null) return;
        pending = false;
        if (source.Plays == playsAtPress) source.PlayOneShot(source.Clip);
    }

    public override void OnDestroy()
    {
        if (handler != null) Engine.Ui.ControlClicked -= handler;
        handler = null;
    }
}

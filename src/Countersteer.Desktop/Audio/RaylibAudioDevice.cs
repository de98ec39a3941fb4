using Countersteer.Platform.Audio;
using Raylib_cs;

namespace Countersteer.Desktop.Audio;

/// <summary>
/// The game's mixer on raylib's audio device: one stereo float stream, topped up by a thread of its own so a
/// slow frame (a screenshot, a long frame on the software renderer) never lets it run dry. Without an audio
/// device (a server, Xvfb) nothing is mixed and the audio model still decides what is playing.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // 1024 frames is 23 ms: two of them in flight keep the latency near 50 ms.
    private const int ChunkFrames = 1024;

    private readonly Mixer mixer = new();
    private readonly AudioStream stream;
    private readonly Thread? pump;
    private volatile bool running;

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 2);
        running = true;
        pump = new Thread(Pump) { IsBackground = true, Name = "audio mix", Priority = ThreadPriority.AboveNormal };
        pump.Start();
    }

    public bool Ready { get; }

    public void StartVoice(int voice, AudioClip clip, AudioBus bus, float volume, float pitch, float pan, bool loop)
    {
        if (Ready) mixer.StartVoice(voice, clip, bus, volume, pitch, pan, loop);
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan)
    {
        if (Ready) mixer.UpdateVoice(voice, volume, pitch, pan);
    }

    public void StopVoice(int voice)
    {
        if (Ready) mixer.StopVoice(voice);
    }

    public void SetMasterVolume(float volume)
    {
        if (Ready) mixer.SetMasterVolume(volume);
    }

    private void Pump()
    {
        var chunk = new float[ChunkFrames * 2];
        Feed(chunk);
        Feed(chunk);
        Raylib.PlayAudioStream(stream);
        while (running)
        {
            while (running && Raylib.IsAudioStreamProcessed(stream)) Feed(chunk);
            Thread.Sleep(2);
        }
    }

    private void Feed(float[] chunk)
    {
        mixer.Render(chunk);
        fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, ChunkFrames);
    }

    public void Dispose()
    {
        if (!Ready) return;
        running = false;
        pump?.Join();
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}

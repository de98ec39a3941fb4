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
    // 2048 frames is 46 ms. raylib widens a stream's half to the device's period, and a chunk shorter than
    // the half is padded with silence: 1024 left 7 ms gaps behind PulseAudio's 30 ms period.
    private const int ChunkFrames = 2048;

    private readonly Mixer mixer = new();
    private readonly AudioStream stream;
    private readonly Thread? pump;
    private volatile bool running;
    private int ranDry;

    // The sound server's own buffer: at its default of about 10 ms a busy machine underran it in 6 ms steps.
    private const string ServerLatencyMs = "60";

    public RaylibAudioDevice()
    {
        AskServerLatency();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 2);
        // raylib pans a centred stream by 0.6875 a side (its sine pan law); the mix is already placed and limited.
        Raylib.SetAudioStreamVolume(stream, 1f / 0.6875f);
        running = true;
        pump = new Thread(Pump) { IsBackground = true, Name = "audio mix", Priority = ThreadPriority.AboveNormal };
        pump.Start();
    }

    public bool Ready { get; }

    /// <summary>Wakes of the feeding thread that found both halves of the stream played: the mix ran dry.</summary>
    public int RanDry => Volatile.Read(ref ranDry);

    // libpulse reads the process's own environment, which .NET's Environment does not write to.
    private static void AskServerLatency()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") != null) return;
        try { _ = SetEnv("PULSE_LATENCY_MSEC", ServerLatencyMs, 0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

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
            int fed = 0;
            while (running && Raylib.IsAudioStreamProcessed(stream))
            {
                Feed(chunk);
                fed++;
            }
            if (fed >= 2) Interlocked.Increment(ref ranDry);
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
        // A dropout the player heard is worth a line.
        if (ranDry > 0) Console.Error.WriteLine($"audio: the mix ran dry {ranDry} times (dropouts)");
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}

using Countersteer.Desktop.Resources;
using Countersteer.Platform.Audio;
using Raylib_cs;

namespace Countersteer.Desktop.Audio;

/// <summary>
/// The audio model's voices on raylib. One-shots play on aliases of one uploaded sound per clip, so the same
/// clip mixes with itself; loops stream the clip's samples so they wrap without a gap. A clip no voice has
/// played for a while (its scene is gone) is released, and uploaded again if it plays later. Without an audio
/// device (a server, Xvfb) every call is a no-op and the model still decides what is playing.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int StreamFrames = 4096;
    private const int SweepEvery = 300;
    private const int UnusedFrames = 600;

    private sealed class ClipSound
    {
        public Sound Base;
        public readonly Stack<Sound> FreeAliases = new();
    }

    private sealed class LoopStream
    {
        public AudioStream Stream;
        public readonly LoopCursor Cursor = new();
        public readonly short[] Chunk = new short[StreamFrames];
    }

    private struct Voice
    {
        public ClipSound? Clip;
        public AudioClip? Source;
        public Sound Alias;
        public LoopStream? Loop;
    }

    private readonly Dictionary<int, Voice> voices = new(64);
    private readonly IdleTracker<AudioClip> uploaded = new(SweepEvery, UnusedFrames);
    private readonly Dictionary<uint, Stack<LoopStream>> freeStreams = new();
    private readonly List<LoopStream> allStreams = new();
    private readonly List<int> loopIds = new(16);

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (Ready) Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    public bool Ready { get; }

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Ready || clip.Samples == null || clip.Samples.Length == 0) return;
        var v = new Voice();
        if (loop)
        {
            var s = RentStream((uint)clip.SampleRate);
            s.Cursor.Reset(clip.Samples);
            Raylib.SetAudioStreamVolume(s.Stream, volume);
            Raylib.SetAudioStreamPitch(s.Stream, SafePitch(pitch));
            Feed(s);
            Feed(s);
            Raylib.PlayAudioStream(s.Stream);
            v.Loop = s;
        }
        else
        {
            var c = Upload(clip);
            v.Clip = c;
            v.Source = clip;
            v.Alias = c.FreeAliases.Count > 0 ? c.FreeAliases.Pop() : Raylib.LoadSoundAlias(c.Base);
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, SafePitch(pitch));
            Raylib.PlaySound(v.Alias);
        }
        voices[voice] = v;
    }

    public void UpdateVoice(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Loop != null)
        {
            Raylib.SetAudioStreamVolume(v.Loop.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Loop.Stream, SafePitch(pitch));
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, SafePitch(pitch));
        }
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.Loop != null)
        {
            Raylib.StopAudioStream(v.Loop.Stream);
            freeStreams[v.Loop.Stream.SampleRate].Push(v.Loop);
        }
        else if (v.Clip != null)
        {
            Raylib.StopSound(v.Alias);
            v.Clip.FreeAliases.Push(v.Alias);
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (Ready) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Tops up the looping streams and now and then releases idle clips; called once per frame.</summary>
    public void Update()
    {
        if (!Ready) return;
        loopIds.Clear();
        foreach (var kv in voices)
        {
            if (kv.Value.Loop != null) loopIds.Add(kv.Key);
            else if (kv.Value.Source != null) uploaded.Touch(kv.Value.Source); // still sounding, or held by the model
        }
        foreach (int id in loopIds)
        {
            var s = voices[id].Loop!;
            while (Raylib.IsAudioStreamProcessed(s.Stream)) Feed(s);
        }
        foreach (var clip in uploaded.EndFrame()) Release(clip);
    }

    /// <summary>How many clips are uploaded for one-shots.</summary>
    public int UploadedClips => uploaded.Count;

    private static float SafePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    private static void Feed(LoopStream s)
    {
        s.Cursor.Fill(s.Chunk);
        fixed (short* p = s.Chunk) Raylib.UpdateAudioStream(s.Stream, p, StreamFrames);
    }

    private LoopStream RentStream(uint sampleRate)
    {
        if (!freeStreams.TryGetValue(sampleRate, out var stack)) freeStreams[sampleRate] = stack = new Stack<LoopStream>();
        if (stack.Count > 0) return stack.Pop();
        var s = new LoopStream { Stream = Raylib.LoadAudioStream(sampleRate, 16, 1) };
        allStreams.Add(s);
        return s;
    }

    private ClipSound Upload(AudioClip clip)
    {
        uploaded.Touch(clip);
        if (clip.DeviceHandle is ClipSound existing) return existing;
        var samples = clip.Samples!;
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1,
            Data = Raylib.MemAlloc((uint)(samples.Length * sizeof(short))),
        };
        fixed (short* src = samples) Buffer.MemoryCopy(src, wave.Data, samples.Length * 2L, samples.Length * 2L);
        var c = new ClipSound { Base = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave);
        clip.DeviceHandle = c;
        return c;
    }

    // Only called for clips no voice holds: every alias is back on the free stack.
    private static void Release(AudioClip clip)
    {
        if (clip.DeviceHandle is not ClipSound c) return;
        while (c.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(c.FreeAliases.Pop());
        Raylib.UnloadSound(c.Base);
        clip.DeviceHandle = null;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in voices.Values)
        {
            if (v.Loop != null) Raylib.StopAudioStream(v.Loop.Stream);
            else if (v.Clip != null) v.Clip.FreeAliases.Push(v.Alias);
        }
        voices.Clear();
        foreach (var s in allStreams) Raylib.UnloadAudioStream(s.Stream);
        foreach (var clip in uploaded.TakeAll()) Release(clip);
        Raylib.CloseAudioDevice();
    }
}

namespace Countersteer.Platform.Audio;

/// <summary>
/// Mixes the audio model's voices into interleaved stereo: each voice resampled by its pitch, panned, faded in
/// when it starts and out when it stops, summed into its bus; the buses are scaled (engine and tyres ducked
/// while a voice speaks), summed, faded by the master volume and soft-limited. The game's thread posts
/// changes; one other thread (the device's, or an offline render) calls <see cref="Render"/>. Nothing here
/// allocates once the voice table has grown.
/// </summary>
public sealed class Mixer : IAudioDevice
{
    public const int SampleRate = 44100;
    private const int Block = 256;
    private static readonly int BusCount = Enum.GetValues<AudioBus>().Length;

    private struct MixVoice
    {
        public int Id;
        public short[] Data;
        public double Position;
        public double Step;
        public float RateRatio;
        public bool Loop;
        public AudioBus Bus;
        public float Volume, Pitch, Pan;
        public float GainL, GainR;
        public float Envelope;
        public float EnvelopeStep;
        public bool Stopping;
    }

    private readonly CommandRing commands = new(4096);
    private readonly float[] buses;
    private readonly float[] busGain;
    private readonly SoftLimiter limiter;
    private readonly float fadeInStep, fadeOutStep, masterStep, duckTarget, duckCoef;
    private MixVoice[] voices = new MixVoice[64];
    private int voiceCount;
    private float master = 1f, masterTarget = 1f, duck = 1f;

    public Mixer(MixLevels? levels = null)
    {
        Levels = levels ?? new MixLevels();
        buses = new float[BusCount * Block * 2];
        busGain = new float[BusCount];
        for (int b = 0; b < BusCount; b++) busGain[b] = Levels.Gain((AudioBus)b);
        limiter = new SoftLimiter(Levels.CeilingDb, SampleRate);
        fadeInStep = 1f / MathF.Max(1f, Levels.FadeInSeconds * SampleRate);
        fadeOutStep = 1f / MathF.Max(1f, Levels.FadeOutSeconds * SampleRate);
        masterStep = 1f / MathF.Max(1f, Levels.MasterFadeSeconds * SampleRate);
        duckTarget = MathF.Pow(10f, Levels.DuckDb / 20f);
        duckCoef = 1f - MathF.Exp(-Block / (0.06f * SampleRate));
    }

    public MixLevels Levels { get; }

    /// <summary>Voices still sounding or fading out, as the rendering thread last saw them.</summary>
    public int ActiveVoices => Volatile.Read(ref voiceCount);

    /// <summary>Changes lost because the rendering thread did not take them in time.</summary>
    public int DroppedCommands => commands.Dropped;

    /// <summary>The limiter's deepest gain since the last call (1 when it never acted).</summary>
    public float TakeLimiterGain() => limiter.TakeLowestGain();

    // ---- the game's side ---------------------------------------------------------------------------------------

    public void StartVoice(int voice, AudioClip clip, AudioBus bus, float volume, float pitch, float pan, bool loop)
    {
        if (clip.Samples == null || clip.Samples.Length == 0) return;
        commands.Push(new MixerCommand
        {
            Kind = MixerCommand.Start, Voice = voice, Clip = clip, Bus = bus, Volume = volume, Pitch = pitch, Pan = pan,
            Loop = loop,
        });
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan) =>
        commands.Push(new MixerCommand { Kind = MixerCommand.Update, Voice = voice, Volume = volume, Pitch = pitch, Pan = pan });

    public void StopVoice(int voice) => commands.Push(new MixerCommand { Kind = MixerCommand.Stop, Voice = voice });

    public void SetMasterVolume(float volume) =>
        commands.Push(new MixerCommand { Kind = MixerCommand.Master, Volume = Math.Clamp(volume, 0f, 1f) });

    // ---- the rendering side ------------------------------------------------------------------------------------

    /// <summary>Fills interleaved stereo samples (left, right) with the next stretch of the mix.</summary>
    public void Render(Span<float> interleaved)
    {
        TakeCommands();
        int frames = interleaved.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(Block, frames - done);
            RenderBlock(interleaved.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    private void TakeCommands()
    {
        while (commands.TryPop(out var c))
        {
            switch (c.Kind)
            {
                case MixerCommand.Start: Begin(c); break;
                case MixerCommand.Update:
                {
                    int i = Find(c.Voice);
                    if (i >= 0) Set(ref voices[i], c.Volume, c.Pitch, c.Pan);
                    break;
                }
                case MixerCommand.Stop:
                {
                    int i = Find(c.Voice);
                    if (i >= 0)
                    {
                        voices[i].Stopping = true;
                        voices[i].EnvelopeStep = -fadeOutStep;
                    }
                    break;
                }
                case MixerCommand.Master: masterTarget = c.Volume; break;
            }
        }
    }

    private void Begin(in MixerCommand c)
    {
        if (voiceCount == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        ref var v = ref voices[voiceCount];
        v = new MixVoice
        {
            Id = c.Voice, Data = c.Clip!.Samples!, Position = 0, RateRatio = c.Clip.SampleRate / (float)SampleRate,
            Loop = c.Loop, Bus = c.Bus, Envelope = 0f, EnvelopeStep = fadeInStep,
        };
        Set(ref v, c.Volume, c.Pitch, c.Pan);
        // The first block starts from the wanted level; the envelope does the fade.
        Targets(v, out v.GainL, out v.GainR);
        Volatile.Write(ref voiceCount, voiceCount + 1);
    }

    private static void Set(ref MixVoice v, float volume, float pitch, float pan)
    {
        v.Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 4f) : 0f;
        v.Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;
        v.Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        v.Step = v.RateRatio * v.Pitch;
    }

    // Equal power, scaled so a centred voice plays at its volume on both sides.
    private static void Targets(in MixVoice v, out float left, out float right)
    {
        float angle = (v.Pan + 1f) * (MathF.PI / 4f);
        left = v.Volume * MathF.Cos(angle) * 1.41421356f;
        right = v.Volume * MathF.Sin(angle) * 1.41421356f;
        left = MathF.Min(left, v.Volume);
        right = MathF.Min(right, v.Volume);
    }

    private int Find(int id)
    {
        for (int i = 0; i < voiceCount; i++)
        {
            if (voices[i].Id == id && !voices[i].Stopping) return i;
        }
        return -1;
    }

    private void RenderBlock(Span<float> output, int n)
    {
        var mix = buses.AsSpan(0, BusCount * Block * 2);
        mix.Clear();
        bool speaking = false;
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            ref var v = ref voices[i];
            if (v.Bus == AudioBus.Voices && !v.Stopping) speaking = true;
            if (!MixVoiceInto(ref v, buses.AsSpan((int)v.Bus * Block * 2, n * 2), n)) RemoveAt(i);
        }

        float duckFrom = duck;
        duck += ((speaking ? duckTarget : 1f) - duck) * duckCoef;
        for (int f = 0; f < n; f++)
        {
            float d = duckFrom + (duck - duckFrom) * (f + 1) / n;
            float l = 0f, r = 0f;
            for (int b = 0; b < BusCount; b++)
            {
                float g = busGain[b];
                if (b == (int)AudioBus.Engine || b == (int)AudioBus.Tyres) g *= d;
                int at = b * Block * 2 + f * 2;
                l += buses[at] * g;
                r += buses[at + 1] * g;
            }
            if (master != masterTarget)
                master = master < masterTarget ? MathF.Min(masterTarget, master + masterStep) : MathF.Max(masterTarget, master - masterStep);
            output[f * 2] = l * master;
            output[f * 2 + 1] = r * master;
        }
        limiter.Process(output);
    }

    // Adds one voice's next n frames to its bus; false once it has finished.
    private bool MixVoiceInto(ref MixVoice v, Span<float> bus, int n)
    {
        Targets(v, out float wantL, out float wantR);
        float stepL = (wantL - v.GainL) / n, stepR = (wantR - v.GainR) / n;
        var data = v.Data;
        int length = data.Length;
        // Clips that do not end in silence are faded over their last stretch rather than cut.
        double tail = 1.0 / (Levels.FadeOutSeconds * SampleRate * v.Step);
        for (int f = 0; f < n; f++)
        {
            int i0 = (int)v.Position;
            if (i0 >= length)
            {
                if (!v.Loop) return false;
                v.Position -= length;
                i0 = (int)v.Position;
            }
            float frac = (float)(v.Position - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = v.Loop ? 0 : i0;
            float s = (data[i0] + (data[i1] - data[i0]) * frac) * (1f / 32768f);

            v.Envelope += v.EnvelopeStep;
            if (v.Envelope >= 1f) { v.Envelope = 1f; v.EnvelopeStep = 0f; }
            if (v.Envelope <= 0f && v.Stopping) return false;
            float env = v.Envelope;
            if (!v.Loop)
            {
                double left = (length - v.Position) * tail;
                if (left < 1.0) env *= (float)left;
            }
            v.GainL += stepL;
            v.GainR += stepR;
            bus[f * 2] += s * env * v.GainL;
            bus[f * 2 + 1] += s * env * v.GainR;
            v.Position += v.Step;
        }
        return true;
    }

    private void RemoveAt(int i)
    {
        voices[i] = voices[voiceCount - 1];
        voices[voiceCount - 1] = default;
        Volatile.Write(ref voiceCount, voiceCount - 1);
    }
}

/*
 * Prints loudness, peak, width, gap and click figures for a mix, taken either from a WAV recording
 * or from a scripted session rendered offline. With --wav only Recording runs and no game session
 * is made. Otherwise ScriptedMix renders the session and sets time marks, which cut the samples
 * into garage and race stretches for LoudnessMeter and MixFigures to measure. ClipClicks then
 * tests the clips one at a time on mixers of their own. The targets are printed beside the figures
 * and do not affect the exit code.
 */
using Countersteer.Game.Content;
using Countersteer.GamePlayer;
using Countersteer.Platform.Audio;

namespace Countersteer.Bench.Audio;

/// <summary>
/// The mix's figures: integrated loudness of the race and the garage and the jump between them, true peak,
/// stereo width, the longest dropout and the clicks, from an offline render of a scripted race (WAV files in
/// --out, default artifacts/audio), or from a recording of the real game (--wav FILE).
/// </summary>
public static class AudioBench
{
    public const double RaceTargetLufs = -16, GarageTargetLufs = -18, JumpTargetLu = 3, PeakTargetDb = -1;

    public static void Run(string[] args)
    {
        var wav = BenchOptions.String(args, "--wav");
        if (wav != null)
        {
            // The default end of double.MaxValue means "to the end of the file", because Recording
            // clamps it to the file's length.
            Recording(wav, BenchOptions.Double(args, "--from", 0), BenchOptions.Double(args, "--to", double.MaxValue));
            return;
        }
        string dir = BenchOptions.String(args, "--out") ?? Path.Combine("artifacts", "audio");
        Directory.CreateDirectory(dir);
        using var session = GameSession.Fresh(1);
        if (!GameScenes.Require(session, "audio", GameScenes.Garage, GameScenes.Race)) return;
        var mix = new ScriptedMix(session);
        // Must come before anything is read from mix: the samples and the marks are filled in only
        // while it runs.
        mix.Run((float)BenchOptions.Double(args, "--seconds", 90));

        var all = mix.Samples;
        var race = mix.Between(mix.RaceFrom, mix.RaceTo);
        var garage = mix.Between(mix.GarageFrom, mix.GarageTo);
        double raceLufs = LoudnessMeter.Integrated(race, Mixer.SampleRate);
        double garageLufs = LoudnessMeter.Integrated(garage, Mixer.SampleRate);
        var (side, corr) = MixFigures.Width(race);
        // The race is measured in two stretches, before the pause and after the resume, since the
        // silence of the pause itself would otherwise count as the longest gap. The small offsets
        // of 0.5 s and 0.1 s leave out the start of the race and the moment of resuming.
        double gap = Math.Max(MixFigures.LongestGapMs(mix.Between(mix.RaceFrom + 0.5, mix.PauseAt), Mixer.SampleRate),
            MixFigures.LongestGapMs(mix.Between(mix.ResumeAt + 0.1, mix.RaceTo), Mixer.SampleRate));
        var clicks = MixFigures.Clicks(all, Mixer.SampleRate);
        var (clipClicks, clipCount) = ClipClicks();

        Console.WriteLine($"audio, offline render of the mixer ({mix.Now:F0} s: garage, countdown race with the computer driving, " +
                          $"pause at {mix.PauseAt - mix.RaceFrom:F0} s, end, garage)");
        Console.WriteLine($"  marks: garage {mix.GarageFrom:F1}-{mix.GarageTo:F1} s, race {mix.RaceFrom:F1}-{mix.RaceTo:F1} s, pause {mix.PauseAt:F1}-{mix.ResumeAt:F1} s, garage again from {mix.BackInGarage:F1} s");
        Console.WriteLine($"  race integrated loudness   {raceLufs,6:F1} LUFS   (target about {RaceTargetLufs})");
        Console.WriteLine($"  garage music loudness      {garageLufs,6:F1} LUFS   (target about {GarageTargetLufs})");
        Console.WriteLine($"  garage -> race jump        {raceLufs - garageLufs,6:F1} LU     (target within {JumpTargetLu})");
        // The limiter's gain is a linear factor, so it is turned into decibels here: 1 prints as 0
        // dB, 0.5 as about -6 dB.
        Console.WriteLine($"  true peak (whole render)   {MixFigures.TruePeakDb(all),6:F1} dBTP   (target below {PeakTargetDb}); sample peak {MixFigures.SamplePeakDb(all):F1} dBFS; limiter's deepest gain {20 * Math.Log10(mix.DeepestLimiterGain):F1} dB");
        Console.WriteLine($"  stereo width, race         side {side:F1} dB under mid, L/R correlation {corr:F2}");
        Console.WriteLine($"  longest gap in the race    {gap,6:F1} ms");
        Console.WriteLine($"  clicks                     {clicks.Count} in the render{(clicks.Count > 0 ? " at " + string.Join(", ", clicks.Take(8).Select(t => t.ToString("F3") + " s")) : "")}; " +
                          $"{clipClicks.Count} in {clipCount} clip starts and stops{(clipClicks.Count > 0 ? ": " + string.Join(", ", clipClicks) : "")}");
        Console.WriteLine($"  voices                     {mix.VoicesPlayed} heard, {mix.VoicesSkipped} skipped while another spoke");

        string path = Path.Combine(dir, "race-mix.wav");
        WavFile.WriteStereo(path, all, Mixer.SampleRate);
        Console.WriteLine($"  wrote {path}");
        // SlideAt starts at -1 and is set only once tyre sound is heard more than 3 s into the
        // race, so a run without a slide writes no second file.
        if (mix.SlideAt > 0)
        {
            string slide = Path.Combine(dir, "slide.wav");
            WavFile.WriteStereo(slide, mix.Between(mix.SlideAt - 2, mix.SlideAt + 2), Mixer.SampleRate);
            Console.WriteLine($"  wrote {slide} (the loudest slide, {mix.SlideAt - mix.RaceFrom:F1} s into the race)");
        }
    }

    private static void Recording(string path, double from, double to)
    {
        var x = WavFile.ReadStereo(path, out int rate);
        // Positions are in frames, clamped so that 0 <= a <= b <= the file's frame count. At 48000
        // Hz, from 2 gives a = 96000; a start past the end leaves an empty part instead of
        // throwing.
        int a = (int)Math.Clamp(from * rate, 0, x.Length / 2), b = (int)Math.Clamp(to * rate, a, x.Length / 2);
        var part = x.AsSpan(a * 2, (b - a) * 2);
        var (side, corr) = MixFigures.Width(part);
        var clicks = MixFigures.Clicks(part, rate);
        Console.WriteLine($"audio, recording {path} ({part.Length / 2 / (double)rate:F1} s at {rate} Hz)");
        Console.WriteLine($"  integrated loudness {LoudnessMeter.Integrated(part, rate):F1} LUFS, true peak {MixFigures.TruePeakDb(part):F1} dBTP, " +
                          $"sample peak {MixFigures.SamplePeakDb(part):F1} dBFS");
        Console.WriteLine($"  stereo width: side {side:F1} dB under mid, L/R correlation {corr:F2}");
        // Clicks counts its times from the start of the cut part, so from is added to give the
        // time in the whole recording.
        Console.WriteLine($"  longest gap {MixFigures.LongestGapMs(part, rate):F1} ms; clicks {clicks.Count}" +
                          (clicks.Count > 0 ? " at " + string.Join(", ", clicks.Take(8).Select(t => (t + from).ToString("F3") + " s")) : ""));
    }

    // Every clip started from silence and stopped (or run out) on a mixer of its own, and the master muted and
    // restored under a loop, as a pause and a resume do.
    private static (List<string> Found, int Checked) ClipClicks()
    {
        var clips = new List<AudioClip>(new SoundClips().All());
        clips.AddRange(VoiceClips.LoadAll());
        clips.Add(GarageMusic.Create());
        var found = new List<string>();
        // Room for 4 s of stereo. The longest sequence below takes 0.05 + 0.3 + 0.1 + 3.5 = 3.95
        // s, so a longer render step needs a larger buffer.
        var buffer = new float[Mixer.SampleRate * 2 * 4];
        foreach (var clip in clips)
        {
            var mixer = new Mixer();
            int at = 0;
            // Clicks reports a hard start only after at least 2 ms of silence, so without this
            // lead-in the clip's first sample could not be flagged.
            Render(mixer, buffer, ref at, 0.05);
            mixer.StartVoice(1, clip, AudioBus.Voices, 1f, 1f, 0f, loop: false);
            // Stops the clip while it is still sounding: a 0.2 s clip is cut after 0.1 s, one of
            // 0.6 s or more after 0.3 s.
            Render(mixer, buffer, ref at, Math.Min(0.3, clip.Length * 0.5));
            mixer.StopVoice(1);
            Render(mixer, buffer, ref at, 0.1);
            mixer.StartVoice(2, clip, AudioBus.Voices, 1f, 1f, 0f, loop: false);
            // The second start lets the clip run out by itself, with 0.1 s more to show how it
            // ends. Clips longer than 3.4 s hit the limit, so their ending is not covered here.
            Render(mixer, buffer, ref at, Math.Min(3.5, clip.Length + 0.1));
            // Only the frames rendered for this clip are measured, as the shared buffer may hold
            // an earlier clip's sound beyond them.
            if (MixFigures.Clicks(buffer.AsSpan(0, at * 2), Mixer.SampleRate).Count > 0) found.Add(clip.Name);
        }
        var master = new Mixer();
        int pos = 0;
        master.StartVoice(1, new SoundClips().Engine(), AudioBus.Engine, 1f, 1f, 0f, loop: true);
        Render(master, buffer, ref pos, 0.5);
        master.SetMasterVolume(0f);
        Render(master, buffer, ref pos, 0.5);
        master.SetMasterVolume(1f);
        Render(master, buffer, ref pos, 0.5);
        master.StopVoice(1);
        Render(master, buffer, ref pos, 0.2);
        if (MixFigures.Clicks(buffer.AsSpan(0, pos * 2), Mixer.SampleRate).Count > 0) found.Add("pause and resume");
        // The extra one is the pause and resume check, which is not in the clip list.
        return (found, clips.Count + 1);
    }

    /// <summary>
    /// Renders the next stretch behind what is already in the buffer and moves at, counted in
    /// frames, past it, so successive calls form one continuous signal.
    /// </summary>
    private static void Render(Mixer mixer, float[] buffer, ref int at, double seconds)
    {
        int n = (int)(seconds * Mixer.SampleRate);
        mixer.Render(buffer.AsSpan(at * 2, n * 2));
        at += n;
    }
}

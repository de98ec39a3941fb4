using Countersteer.Game.Race;
using Countersteer.GamePlayer;
using Countersteer.Platform.Audio;

namespace Countersteer.Bench.Audio;

/// <summary>
/// Renders what a player hears, offline, through the mixer the audio device uses: the garage, a countdown
/// race with the computer driving (a pause and a resume on the way), its end, and the garage again. The game
/// runs frame by frame on the headless host and the mix is rendered up to the game's real-time clock.
/// </summary>
public sealed class ScriptedMix
{
    private readonly GameSession session;
    private readonly Mixer mixer = new();
    private float[] samples = new float[Mixer.SampleRate * 2 * 150];
    private long frames;

    public ScriptedMix(GameSession session)
    {
        this.session = session;
        session.Host.Fakes.Audio.Sink = mixer;
    }

    public int Frames => (int)frames;
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, (int)frames * 2);
    public double Now => frames / (double)Mixer.SampleRate;
    public float DeepestLimiterGain { get; private set; } = 1f;

    // Marks, in seconds of the render.
    public double GarageFrom, GarageTo, RaceFrom, PauseAt, ResumeAt, RaceTo, BackInGarage;
    public double SlideAt = -1;
    public int VoicesPlayed, VoicesSkipped;

    public void Run(float raceSeconds)
    {
        var host = session.Host;
        GameScenes.OpenGarage(session);
        GarageFrom = Now + 0.5;
        Frames_(12f);
        GarageTo = Now;

        GameScenes.StartRace(session, GameScenes.CountdownMap);
        CatchUp();
        RaceFrom = Now;
        var race = RaceRunner.Race;
        var sounds = SoundManager.instance!;
        double loudestSlide = 0;
        for (int i = 0; i < raceSeconds * 60 && !race.endgame; i++)
        {
            if (Math.Abs(Now - RaceFrom - 25) < 0.009)
            {
                PauseAt = Now;
                race.Pause();
                Frames_(1.5f);
                ResumeAt = Now;
                race.Resume();
            }
            Frame();
            // The loudest moment of the four tyre voices marks the slide to look at.
            double slide = host.Fakes.Audio.VolumeOf(Countersteer.Game.Content.SoundClips.TyresName) ?? 0;
            if (slide > loudestSlide && Now - RaceFrom > 3) { loudestSlide = slide; SlideAt = Now; }
        }
        RaceTo = Now;
        for (int i = 0; i < RaceRunner.EndScreenFrameLimit && race.endPanel?.ActiveSelf != true; i++) Frame();
        Frames_(1f);
        VoicesSkipped = sounds.VoicesSkipped;
        VoicesPlayed = host.Fakes.Audio.Played.Count(n => Countersteer.Game.Content.VoiceClips.Names.Contains(n));
        race.Quit();
        Frame();
        BackInGarage = Now;
        Frames_(4f);
    }

    private void Frames_(float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) Frame();
    }

    private void Frame()
    {
        session.Host.RunFrames(1);
        CatchUp();
    }

    private void CatchUp()
    {
        long due = (long)Math.Round(session.Host.Engine.Time.UnscaledTime * (double)Mixer.SampleRate);
        if (due <= frames) return;
        if (due * 2 > samples.Length) Array.Resize(ref samples, (int)(due * 2 * 3 / 2));
        mixer.Render(samples.AsSpan((int)frames * 2, (int)(due - frames) * 2));
        frames = due;
        DeepestLimiterGain = MathF.Min(DeepestLimiterGain, mixer.TakeLimiterGain());
    }

    public ReadOnlySpan<float> Between(double from, double to)
    {
        int a = Math.Clamp((int)(from * Mixer.SampleRate), 0, Frames), b = Math.Clamp((int)(to * Mixer.SampleRate), a, Frames);
        return Samples.Slice(a * 2, (b - a) * 2);
    }
}

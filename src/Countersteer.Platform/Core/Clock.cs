namespace Countersteer.Platform.Core;

/// <summary>Frame and physics-step time. Inside a physics step the frame time reads as the step length.</summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float frameDelta;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time of this frame (the step length while a physics step runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Global time scale; 0 freezes physics steps and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The time scale this frame's time was taken at (it may change later in the frame).</summary>
    public float FrameTimeScale { get; private set; } = 1f;

    private double gameTime;

    /// <summary>Game seconds since start (scaled).</summary>
    public float TimeSinceStart => (float)gameTime;

    /// <summary>
    /// Game seconds since start, summed in doubles: the frames' float times add up exactly, so a wait of game
    /// seconds ends on the same frame however long the program has run (in floats it would not after a few minutes).
    /// </summary>
    public double GameTime => gameTime;

    /// <summary>Game seconds at the start of the current physics step.</summary>
    public float FixedTime { get; private set; }

    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public long StepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Sets the game clocks (a replay starts where the recorded race started, so sums round alike).</summary>
    public void SetGameTime(float timeSinceStart, float fixedTime)
    {
        gameTime = timeSinceStart;
        FixedTime = fixedTime;
    }

    internal void BeginFrame(float clampedReal, float real)
    {
        UnscaledDeltaTime = Math.Max(0f, real);
        FrameTimeScale = timeScale;
        frameDelta = clampedReal * timeScale;
        gameTime += frameDelta;
        UnscaledTime += UnscaledDeltaTime;
    }

    /// <summary>The rest of the frame passes no game time (a scene was loaded in it).</summary>
    internal void DropFrameTime() => frameDelta = 0f;

    internal void EndStep()
    {
        StepCount++;
        FixedTime += FixedDeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}

using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>
/// The race display's drift meter: the car's body slip angle on an arc, whether the slide scores right now,
/// and the bank timer's second filling up before the running drift's points are banked.
/// </summary>
public sealed class DriftMeter : Behaviour
{
    /// <summary>The arc is full at this slip angle, in degrees.</summary>
    public const float FullScaleAngle = 60f;

    /// <summary>A slide counts as scoring for this long after its last scoring report (frames outrun steps).</summary>
    public const float ScoringHold = 0.1f;

    public const string ScoringWord = "SCORING";
    public const string GripWord = "GRIP";
    public const string SlowWord = "TOO SLOW";
    public const string BankingWord = "BANKING";
    public const string LostWord = "LOST";

    public Image? arc;
    public TextLabel? angleText;
    public TextLabel? stateText;
    public Slider? bankBar;

    private HousePalette? palette;

    private int seenReports = -1;
    private double lastScoring = double.NegativeInfinity;

    /// <summary>What the meter says now: scoring, grip, too slow, banking or lost.</summary>
    public string State { get; private set; } = GripWord;

    /// <summary>True while the slide scores (above the slip threshold and the minimum speed).</summary>
    public bool Scoring { get; private set; }

    public override void LateUpdate()
    {
        var race = GameManager.instance;
        var car = race?.player;
        if (race == null || car == null) return;
        double now = Time.GameTime;
        var drift = race.drift;

        if (drift.ScoringReports != seenReports)
        {
            if (seenReports >= 0) lastScoring = now;
            seenReports = drift.ScoringReports;
        }
        Scoring = now - lastScoring < ScoringHold;

        float angle = MathF.Abs(car.BodySlipAngle);
        if (float.IsNaN(angle)) angle = 0f;
        int shown = (int)MathF.Min(angle, 180f);

        State = drift.Phase switch
        {
            DriftPhase.Lost => LostWord,
            _ when Scoring => ScoringWord,
            DriftPhase.Sliding when car.SpeedKmh <= DriftScoring.MinSpeedKmh => SlowWord,
            DriftPhase.Banking => BankingWord,
            _ => GripWord,
        };

        palette ??= HousePalette.For(Store);
        var colour = State switch
        {
            ScoringWord => palette.Success,
            LostWord => palette.Warning,
            BankingWord => palette.Accent,
            _ => palette.DimText,
        };
        if (arc != null)
        {
            arc.FillAmount = Math.Clamp(angle / FullScaleAngle, 0f, 1f);
            arc.Color = colour;
        }
        angleText?.SetNumber(shown);
        if (stateText != null)
        {
            if (!ReferenceEquals(stateText.Text, State)) stateText.Text = State;
            stateText.Color = colour;
        }
        if (bankBar != null) bankBar.Value = drift.BankProgress(now);
    }
}

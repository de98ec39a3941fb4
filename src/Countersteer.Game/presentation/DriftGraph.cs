using System.Globalization;
using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>
/// The end screen's plot of the race: speed as bars, body slip angle and banked score as dots over the race's
/// time, the drifts marked under it (banked, lost, the best) and the best drift named. Built of plain boxes made
/// once with the screen; a race's end only moves them.
/// </summary>
public sealed class DriftGraph : Behaviour
{
    public const int Columns = 144;
    public const float PlotWidth = 576f;
    public const float PlotHeight = 200f;

    /// <summary>Slip angles are drawn up to this many degrees.</summary>
    public const float SlipScale = 90f;

    public const string NoDriftLine = "NO DRIFT BANKED";

    // Speed in the palette's graph colour, slip in the accent, score in success, lost drifts in the warning.
    private HousePalette palette = HousePalette.Standard;

    private readonly Image[] speedBars = new Image[Columns];
    private readonly Image[] slipDots = new Image[Columns];
    private readonly Image[] scoreDots = new Image[Columns];
    private readonly Image[] marks = new Image[DriftTrace.DriftCapacity];
    private TextLabel? bestText;
    private TextLabel? endTimeText;
    private TextLabel? topScoreText;
    private float marksTop;

    /// <summary>The best drift line as shown.</summary>
    public string BestLine => bestText?.Text ?? "";

    /// <summary>Makes the boxes under <paramref name="plot"/> (the plot area, <see cref="PlotWidth"/> by
    /// <see cref="PlotHeight"/>) and the texts under <paramref name="box"/>.</summary>
    public void Build(GameObject box, GameObject plot, float marksTop)
    {
        var engine = GameObject.Engine;
        palette = HousePalette.For(engine.Store);
        for (int i = 0; i < Columns; i++)
        {
            speedBars[i] = Box(engine, plot, "Speed", palette.GraphSpeed);
            slipDots[i] = Box(engine, plot, "Slip", palette.Accent);
            scoreDots[i] = Box(engine, plot, "Score", palette.Success);
        }
        for (int i = 0; i < marks.Length; i++) marks[i] = Box(engine, box, "Drift", palette.Success);
        this.marksTop = marksTop;
        Label(engine, box, "Start Time", new Vector2(12, marksTop + 16), new Vector2(100, 18), 18f, palette.DimText).Text = "0 S";
        endTimeText = Label(engine, box, "End Time", new Vector2(488, marksTop + 16), new Vector2(100, 18), 18f, palette.DimText);
        endTimeText.Alignment = TextAlignment.MiddleRight;
        bestText = Label(engine, box, "Best Drift", new Vector2(12, marksTop + 36), new Vector2(576, 26), 20f, palette.Text);
        topScoreText = Label(engine, box, "Top Score", new Vector2(488, 8), new Vector2(100, 22), 18f, palette.Success);
        topScoreText.Alignment = TextAlignment.MiddleRight;
    }

    // Opened from the end screen: the race is over, so its recording no longer changes.
    public override void OnEnable()
    {
        var race = GameManager.instance;
        if (race != null) Show(race.driftTrace);
    }

    /// <summary>Lays the plot out for a finished race.</summary>
    public void Show(DriftTrace trace)
    {
        int n = trace.Count;
        float maxSpeed = 1f, maxScore = 1f;
        for (int i = 0; i < n; i++)
        {
            maxSpeed = MathF.Max(maxSpeed, trace.SpeedAt(i));
            maxScore = MathF.Max(maxScore, trace.ScoreAt(i));
        }
        float column = PlotWidth / Columns;
        for (int c = 0; c < Columns; c++)
        {
            int from = n * c / Columns, to = n * (c + 1) / Columns;
            bool any = to > from;
            float sp = 0f, sl = 0f, sc = 0f;
            for (int i = from; i < to; i++)
            {
                sp = MathF.Max(sp, trace.SpeedAt(i));
                sl = MathF.Max(sl, trace.SlipAt(i));
                sc = trace.ScoreAt(i);
            }
            float x = c * column;
            float h = PlotHeight * sp / maxSpeed;
            Put(speedBars[c], any, new Vector2(x, PlotHeight - h), new Vector2(column - 1f, h));
            float ys = PlotHeight * (1f - MathF.Min(sl, SlipScale) / SlipScale);
            Put(slipDots[c], any, new Vector2(x, ys - 2f), new Vector2(column, 4f));
            float yc = PlotHeight * (1f - sc / maxScore);
            Put(scoreDots[c], any, new Vector2(x, yc - 2f), new Vector2(column, 4f));
        }

        float duration = MathF.Max(trace.Duration, 0.001f);
        var best = trace.Best;
        for (int i = 0; i < marks.Length; i++)
        {
            bool shown = i < trace.DriftCount;
            if (!shown) { Put(marks[i], false, Vector2.Zero, Vector2.Zero); continue; }
            var d = trace.DriftAt(i);
            float x0 = 12f + PlotWidth * Math.Clamp(d.Start / duration, 0f, 1f);
            float x1 = 12f + PlotWidth * Math.Clamp(d.End / duration, 0f, 1f);
            bool isBest = best.Points > 0 && d == best;
            marks[i].Color = isBest ? palette.Accent : d.Banked ? palette.Success : palette.Warning;
            Put(marks[i], true, new Vector2(x0, marksTop + (isBest ? 0f : 3f)), new Vector2(MathF.Max(x1 - x0, 3f), isBest ? 14f : 8f));
        }

        if (bestText != null)
        {
            bestText.Text = best.Points > 0
                ? string.Create(CultureInfo.InvariantCulture,
                    $"BEST DRIFT {best.Points} PTS   {best.Length:0.0} S   PEAK {best.PeakAngle:0} DEG")
                : NoDriftLine;
        }
        if (endTimeText != null) endTimeText.Text = string.Create(CultureInfo.InvariantCulture, $"{trace.Duration:0} S");
        if (topScoreText != null) topScoreText.Text = ((int)maxScore).ToString(CultureInfo.InvariantCulture);
    }

    private static void Put(Image image, bool shown, Vector2 position, Vector2 size)
    {
        image.Enabled = shown && size.Y > 0.5f;
        image.RectTransform.Place(UiAnchors.TopLeft, position, size);
    }

    private static Image Box(Engine engine, GameObject parent, string name, Color colour)
    {
        var go = new GameObject(engine, name, parent);
        go.AddComponent<RectTransform>().Place(UiAnchors.TopLeft, Vector2.Zero, Vector2.Zero);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    private static TextLabel Label(Engine engine, GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        var go = new GameObject(engine, name, parent);
        go.AddComponent<RectTransform>().Place(UiAnchors.TopLeft, position, size);
        var label = go.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = TextAlignment.MiddleLeft;
        label.Bold = true;
        return label;
    }
}

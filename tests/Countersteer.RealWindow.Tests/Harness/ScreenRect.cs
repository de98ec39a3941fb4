namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>A rectangle in window pixels, as the probe reports it.</summary>
public readonly record struct ScreenRect(double X, double Y, double W, double H)
{
    // Rounding in the layout may leave edges a fraction of a pixel into each other.
    private const double Slack = 0.5;

    public double Right => X + W;
    public double Bottom => Y + H;
    public (int X, int Y) Center => ((int)Math.Round(X + W / 2), (int)Math.Round(Y + H / 2));

    public bool Overlaps(ScreenRect o) =>
        X < o.Right - Slack && o.X < Right - Slack && Y < o.Bottom - Slack && o.Y < Bottom - Slack;

    public bool Contains(ScreenRect o) =>
        o.X >= X - Slack && o.Y >= Y - Slack && o.Right <= Right + Slack && o.Bottom <= Bottom + Slack;

    public bool InsideWindow(int width, int height) =>
        X >= -Slack && Y >= -Slack && Right <= width + Slack && Bottom <= height + Slack;

    public override string ToString() => $"[{X:0},{Y:0} {W:0}x{H:0}]";
}

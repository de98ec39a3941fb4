/*
 * Steps the bench scene at a fixed 0.02 s and paints each step straight into one RGBA byte buffer,
 * which is written as a PNG at the end. Line and Dot turn world positions into pixels through
 * ToPixel and store them through Put, which clips at the picture's edge. Later drawing overwrites
 * earlier, so the order decides what stays visible: background, loop, path, then skid marks.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Ai;
using Countersteer.Vehicle.Effects;

namespace Countersteer.Bench;

/// <summary>
/// Drives the computer car round the bench loop and plots its path from above: grey way points, the path
/// coloured by speed while gripping and red while sliding, a short nose line every half second, and the skid
/// marks still in the ring at the end as near-black quads.
/// Usage: vehicle-trace [out.png] [seconds].
/// </summary>
public static class VehicleTrace
{
    private const int Size = 900;
    /// <summary>
    /// 900 pixels at 4.5 a metre show 200 m each way, so 100 m either side of the world origin;
    /// anything beyond is clipped.
    /// </summary>
    private const float Scale = 4.5f; // pixels per metre

    public static void Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "artifacts/ai-trace.png";
        // A missing or unreadable number falls back to 60 s; the invariant culture makes "7.5"
        // read alike on every machine.
        float seconds = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 60f;
        using var host = BenchHosts.Bare();
        var engine = host.Engine;
        VehicleBenchScene.Register(engine, props: 0);
        host.LoadScene(VehicleBenchScene.Name);
        var car = engine.FindComponent<CarController>()!;
        var ai = engine.FindComponent<AiDriver>()!;
        var effects = engine.FindComponent<CarEffects>() ?? CarEffects.Attach(engine.Find("Car")!);
        int peakSmoke = 0;

        var px = new byte[Size * Size * 4];
        Fill(px, 0x2B, 0x2D, 0x31);
        var loop = VehicleBenchScene.Loop;
        // The modulo joins the last way point back to the first.
        for (int i = 0; i < loop.Length; i++) Line(px, loop[i], loop[(i + 1) % loop.Length], 0x60, 0x64, 0x6A, 1);
        foreach (var p in loop) Dot(px, p, 5, 0xF2, 0xF2, 0xF2);

        int steps = (int)(seconds / 0.02f);
        var last = car.Body.Position;
        int slidingSteps = 0;
        float maxSlip = 0f, speedSum = 0f;
        for (int i = 0; i < steps; i++)
        {
            engine.RunFrame(0.02f);
            var p = car.Body.Position;
            // One of these two wheels past 0.6 is enough; body slip is only reported, not used to
            // judge sliding.
            bool sliding = car.Wheels[2].CombinedSlip > 0.6f || car.Wheels[3].CombinedSlip > 0.6f;
            if (sliding) slidingSteps++;
            maxSlip = MathF.Max(maxSlip, MathF.Abs(car.BodySlipAngle));
            speedSum += car.SpeedKmh;
            if (sliding) Line(px, last, p, 0xD7, 0x26, 0x3D, 2);
            else
            {
                // The clamp keeps the colour sums within a byte: red runs from 61 at rest to 253
                // at 120 km/h and above, while green falls from 220 to 172.
                float t = Math.Clamp(car.SpeedKmh / 120f, 0f, 1f);
                Line(px, last, p, (byte)(0x3D + t * 0xC0), (byte)(0xDC - t * 0x30), 0x84, 1);
            }
            if (i % 25 == 0)
            {
                // Local -Z is the car's forward direction, turned here into world space; 3.5 m
                // comes out about 16 pixels long.
                var nose = Vector3.Transform(-Vector3.UnitZ, car.Body.Rotation);
                Line(px, p, p + nose * 3.5f, 0xFF, 0xB4, 0x00, 1);
            }
            last = p;
            // Sampled after every step, because the count left at the end can be below the peak.
            peakSmoke = Math.Max(peakSmoke, effects.Smoke.LiveCount);
        }
        DrawSkidMarks(px, effects.SkidMarks);
        PngWriter.Write(path, Size, Size, px);
        Console.WriteLine($"wrote {path}: {seconds:F0} s, laps {ai.Laps}, sliding {slidingSteps * 100f / steps:F0}% of steps, " +
                          $"max body slip {maxSlip:F0}°, mean speed {speedSum / steps:F0} km/h, damage {car.Damage:F2}");
        Console.WriteLine($"skid marks: {effects.SkidMarks.SegmentsLaid} quads laid, {effects.SkidMarks.Count} kept; " +
                          $"smoke: {effects.Smoke.PuffsEmitted} puffs, at most {peakSmoke} alive");
    }

    private static void DrawSkidMarks(byte[] px, SkidMarks skids)
    {
        var v = skids.Mesh.Vertices;
        var c = skids.Mesh.Colors!;
        for (int q = 0; q < skids.Count; q++)
        {
            // Each quad owns four consecutive vertices, and the alpha of its third stands for the
            // whole quad.
            float a = c[q * 4 + 2].A;
            if (a <= 0.05f) continue;
            // More opaque marks come out darker: alpha 1 gives 0, alpha 0.5 gives 21.
            byte shade = (byte)(0x2B * (1f - a));
            // Draws only the quad's centre line, from the midpoint of its first two vertices to
            // that of its last two.
            Line(px, (v[q * 4] + v[q * 4 + 1]) / 2f, (v[q * 4 + 2] + v[q * 4 + 3]) / 2f, shade, shade, shade, 1);
        }
    }

    /// <summary>
    /// Height is dropped, X runs right and Z runs down: (10, y, -20) lands on pixel (495, 360).
    /// </summary>
    private static (int X, int Y) ToPixel(Vector3 p) =>
        ((int)MathF.Round(Size / 2f + p.X * Scale), (int)MathF.Round(Size / 2f + p.Z * Scale));

    private static void Fill(byte[] px, byte r, byte g, byte b)
    {
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
    }

    private static void Put(byte[] px, int x, int y, byte r, byte g, byte b)
    {
        // Without the x test, a pixel past the right edge would wrap onto the next row.
        if (x < 0 || y < 0 || x >= Size || y >= Size) return;
        int i = (y * Size + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
    }

    private static void Dot(byte[] px, Vector3 p, int radius, byte r, byte g, byte b)
    {
        var (cx, cy) = ToPixel(p);
        for (int y = -radius; y <= radius; y++)
        for (int x = -radius; x <= radius; x++)
            if (x * x + y * y <= radius * radius) Put(px, cx + x, cy + y, r, g, b);
    }

    private static void Line(byte[] px, Vector3 a, Vector3 b, byte r, byte g, byte bl, int width)
    {
        var (x0, y0) = ToPixel(a);
        var (x1, y1) = ToPixel(b);
        // The longer axis sets the step count, so the line has no gaps; the extra 1 keeps the
        // division valid when both ends share a pixel.
        int n = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0)) + 1;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t), y = (int)MathF.Round(y0 + (y1 - y0) * t);
            // Integer division makes width 1 a single pixel and width 2 a 3 by 3 block.
            for (int dy = -width / 2; dy <= width / 2; dy++)
            for (int dx = -width / 2; dx <= width / 2; dx++) Put(px, x + dx, y + dy, r, g, bl);
        }
    }
}

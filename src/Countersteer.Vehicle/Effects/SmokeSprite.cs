using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Effects;

/// <summary>The picture on a smoke quad: a white disc whose alpha falls off smoothly toward the rim.</summary>
public static class SmokeSprite
{
    public static Texture Create(int size = 32)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x - c) / c, dy = (y - c) / c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float t = Math.Clamp(1f - r, 0f, 1f);
            float a = t * t * (3f - 2f * t); // smoothstep: a soft edge with a fuller centre
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return new Texture("Smoke puff", size, size, px) { Repeat = false, Smooth = true };
    }
}

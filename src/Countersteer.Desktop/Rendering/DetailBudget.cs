using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Keeps the static scenery in view within a triangle budget: each area gets the level its distance calls for,
/// and when that costs too much the levels' distances shrink (in a few steps) until it fits.
/// </summary>
public static class DetailBudget
{
    private static readonly float[] Scales = { 1f, 0.75f, 0.55f, 0.4f, 0.3f, 0.2f };

    /// <summary>Sets every group's distance and level; returns the distance scale used.</summary>
    public static float Choose(List<SceneryGroup> groups, DetailLevels levels, int budget, Vector3 eye, in ViewFrustum frustum)
    {
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            group.Distance = group.DistanceFrom(eye);
            var centre = (group.Min + group.Max) * 0.5f;
            float radius = (group.Max - group.Min).Length() * 0.5f;
            group.Level = frustum.Intersects(centre, radius) ? 0 : -1;
        }
        float scale = Scales[^1];
        foreach (float s in Scales)
        {
            long total = 0;
            for (int g = 0; g < groups.Count; g++)
            {
                var group = groups[g];
                if (group.Level >= 0) total += group.Triangles[LevelOf(group, levels, s)];
            }
            if (total <= budget)
            {
                scale = s;
                break;
            }
        }
        // Areas out of view get a level too: at high quality they still cast shadows into it.
        for (int g = 0; g < groups.Count; g++) groups[g].Level = LevelOf(groups[g], levels, scale);
        return scale;
    }

    /// <summary>A group merged before its levels were ready has only full detail.</summary>
    private static int LevelOf(SceneryGroup group, DetailLevels levels, float scale) =>
        Math.Min(levels.LevelAt(group.Distance, scale), group.Triangles.Length - 1);
}

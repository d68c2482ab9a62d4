/*
 * Turns a few points into a smooth animation curve, taking each key's tangent from the straight
 * lines to its neighbours.
 */
using Quorvel.Engine;

namespace Quorvel.Core.Game.Templates;

/// <summary>Curves over the zoom range, through the given points with secant tangents (no overshoot at the ends).</summary>
internal static class TemplateCurves
{
    /// <summary>
    /// A lone point has no neighbour to take a slope from and equal times would divide by zero, so
    /// pass two or more points in rising order of time.
    /// </summary>
    public static AnimationCurve Through(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var left = i > 0 ? Slope(points[i - 1], points[i]) : Slope(points[i], points[i + 1]);
            var right = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : left;
            // An inner key takes the mean of both slopes: for (1, 12), (4, 8), (10, 5) they are
            // -1.33 and -0.5, so about -0.92.
            var tangent = i == 0 ? right : i == points.Length - 1 ? left : (left + right) / 2f;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, tangent, tangent);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) => (b.Value - a.Value) / (b.Time - a.Time);
}

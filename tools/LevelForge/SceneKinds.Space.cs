/*
 * Draws the planet and flying saucer pictures, both starting with Sky, which scatters stars around
 * a circle left free for the subject. Sky takes its random numbers before anything else does, so
 * its star count also shifts what later draws from r return, such as the phase of the hill under
 * the saucer. Moons and ground stay outside the span of shapes marked as the subject.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene Planet(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#14213d" : "#240046", d);
        Sky(scene, r, 3 + 3 * d, S * 0.5, S * 0.5, S * 0.45);
        double cx = S * 0.5, cy = S * 0.5, radius = S * 0.27;
        var subject = scene.Shapes.Count;
        var globe = scene.EllipseOutline(cx, cy, radius, radius, 14);
        string body = v == 0 ? "#f4a261" : "#72efdd", band = v == 0 ? "#e76f51" : "#48bfe3";
        scene.Add(body, globe);
        for (var i = 0; i < 1 + d; i++)
        {
            // Centres the bands in equal shares of the middle 1.2 radii: d 0 puts one on the
            // equator, d 1 puts two at 0.3 radius above and below it. Each is 0.16 radius high, so
            // they stay apart up to d 6.
            var y = cy - radius * 0.6 + radius * 1.2 * (i + 0.5) / (1 + d);
            scene.Slab(band, globe, y - radius * 0.08, y + radius * 0.08);
        }
        // The ring, seen nearly edge on, crosses in front of the planet.
        scene.Ellipse(v == 0 ? "#e9c46a" : "#ffd6ff", cx, cy, radius * 1.75, radius * 0.16, 12, -0.3);
        scene.SubjectSince(subject);
        if (d >= 1)
            scene.Circle(v == 0 ? "#adb5bd" : "#c8b6ff", S * 0.84, S * 0.18, S * 0.06, 8);
        return scene;
    }

    private static Scene Ufo(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#22223b" : "#03045e", d);
        Sky(scene, r, 2 + d, S * 0.5, S * 0.4, S * 0.45);
        scene.Circle("#f2e9e4", S * 0.16, S * 0.14, S * 0.07, 8);
        Hill(scene, v == 0 ? "#4a4e69" : "#2d6a4f", S * 0.84, S * 0.02, 1, r.NextDouble() * 6, 3 + d);
        double cx = S * 0.52, cy = S * 0.36;
        var subject = scene.Shapes.Count;
        // The beam comes before the saucer, which hides its top edge. Its foot at 0.86 S matches
        // the lowest the hill can dip, 0.84 S + 0.02 S, so no sky shows beneath it.
        scene.Polygon("#fdf0a8", cx - S * 0.1, cy + S * 0.06, cx + S * 0.1, cy + S * 0.06, cx + S * 0.26, S * 0.86, cx - S * 0.26, S * 0.86);
        scene.Arc(v == 0 ? "#a8dadc" : "#90e0ef", cx, cy - S * 0.03, S * 0.13, S * 0.13, 12, Math.PI, Math.Tau);
        scene.Ellipse("#9a8c98", cx, cy, S * 0.3, S * 0.07, 12);
        scene.Ellipse("#6c757d", cx, cy + S * 0.045, S * 0.17, S * 0.035, 8);
        for (var k = -2; k <= 2; k++)
            scene.Circle(k % 2 == 0 ? "#ffb703" : "#f72585", cx + k * S * 0.11, cy + S * 0.005, S * 0.022, 6);
        if (v == 1)
        {
            // A cow being lifted up the beam.
            double bx = cx, by = S * 0.62;
            scene.Ellipse("#ffffff", bx, by, S * 0.07, S * 0.04, 8);
            scene.Circle("#343a40", bx - S * 0.02, by - S * 0.005, S * 0.018, 6);
            scene.Ellipse("#ffffff", bx + S * 0.075, by - S * 0.03, S * 0.03, S * 0.025, 6);
        }
        scene.SubjectSince(subject);
        return scene;
    }

    /// <summary>Stars scattered over the sky, kept clear of a round area (where the subject goes).</summary>
    private static void Sky(Scene scene, Random r, int count, double clearX, double clearY, double clearRadius)
    {
        for (var placed = 0; placed < count;)
        {
            var p = new Pt(S * r.NextDouble(), S * r.NextDouble() * 0.75);
            // Only the star's centre is tested, so its points may reach into the circle. The
            // circle must leave part of the upper three quarters of the frame free, or the loop
            // would not end.
            if ((p - new Pt(clearX, clearY)).Length < clearRadius)
                continue;
            Star(scene, "#fff8d6", p.X, p.Y, 30 + 14 * r.NextDouble());
            placed++;
        }
    }
}

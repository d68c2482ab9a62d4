/*
 * Builds two seaside scenes, a whale and a lighthouse, from flat shapes layered back to front:
 * sky, sea, then the figure. The shape count taken before the figure and SubjectSince after it
 * mark the subject, so the lighthouse's beams are drawn before that pair, and clouds and stars
 * after it. The level d adds waves, clouds, stars and tower bands.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene Whale(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#bde0fe" : "#ffd6a5", d);
        if (v == 1)
            scene.Circle("#ffadad", S * 0.78, S * 0.3, S * 0.11, 10);
        Hill(scene, v == 0 ? "#4895ef" : "#3a6ea5", S * 0.55, S * 0.015, 1.5, r.NextDouble() * 6, 3 + d);
        if (d >= 1)
            Hill(scene, v == 0 ? "#4361ee" : "#335c8a", S * 0.8, S * 0.015, 1.2, r.NextDouble() * 6, 3 + d);
        double cx = S * 0.44, cy = S * 0.56, L = S * 0.3, H = S * 0.15;
        var subject = scene.Shapes.Count;
        var body = v == 0 ? "#3a5a98" : "#5b5f97";
        // The tail stock and fluke share the body's colour and overlap, so they read as one shape;
        // the hull added next covers the root at 0.8 L.
        scene.Polygon(body, cx + L * 0.8, cy - H * 0.2, cx + L * 1.35, cy - H * 1.3, cx + L * 1.5, cy - H * 0.95, cx + L * 1.1, cy + H * 0.2);
        scene.Polygon(body, cx + L * 1.25, cy - H * 1.05, cx + L * 1.6, cy - H * 1.6, cx + L * 1.7, cy - H * 1.2);
        var hull = scene.EllipseOutline(cx, cy, L, H, 10);
        scene.Add(body, hull);
        // The lower bound S lies far below the hull, so the belly takes everything under cy + 0.35
        // H and follows the hull's curve.
        scene.Slab("#d9e4f5", hull, cy + H * 0.35, S);
        scene.Circle("#1b1b3a", cx - L * 0.6, cy - H * 0.15, H * 0.12, 6);
        scene.Polygon(Palette.Shade(body, -0.2), cx - L * 0.1, cy + H * 0.2, cx + L * 0.25, cy + H * 0.25, cx + L * 0.05, cy + H * 0.85);
        // The spout: a stem and a fan of drops above the blowhole.
        scene.Polygon("#e0f4ff", cx - L * 0.35, cy - H * 0.95, cx - L * 0.25, cy - H * 0.95, cx - L * 0.27, cy - H * 2.1, cx - L * 0.33, cy - H * 2.1);
        // The middle drop sits at 2.2 H and the outer two at 1.95 H, which makes an arch. The
        // middle one overlaps the stem's top at 2.1 H.
        for (var k = -1; k <= 1; k++)
            scene.Circle("#e0f4ff", cx - L * 0.3 + k * L * 0.22, cy - H * (2.2 - 0.25 * Math.Abs(k)), H * 0.17, 8);
        scene.SubjectSince(subject);
        for (var i = 0; i < d; i++)
            Cloud(scene, "#ffffff", S * (0.2 + 0.55 * i), S * 0.12, S * 0.22);
        return scene;
    }

    private static Scene Lighthouse(Random r, int v, int d)
    {
        var night = v == 1;
        var scene = new Scene(night ? "#1d2d50" : "#caf0f8", d);
        if (night)
            scene.Circle("#f1faee", S * 0.18, S * 0.14, S * 0.07, 8);
        Hill(scene, night ? "#133b5c" : "#48cae4", S * 0.74, S * 0.012, 2, r.NextDouble() * 6, 3 + d);
        scene.Polygon("#6c757d", S * 0.3, S, S * 0.36, S * 0.8, S * 0.64, S * 0.78, S * 0.76, S);
        double cx = S * 0.52, baseY = S * 0.8, topY = S * 0.3;
        if (night)
        {
            // The beams light the sky: cut as coarsely as it, so the tower stands out between them.
            scene.Polygon("#fff3b0", cx + S * 0.05, topY - S * 0.04, S, topY - S * 0.2, S, topY + S * 0.08);
            scene.Polygon("#fff3b0", cx - S * 0.05, topY - S * 0.04, 0, topY - S * 0.22, 0, topY + S * 0.06);
        }
        var subject = scene.Shapes.Count;
        var tower = new List<Pt> { new(cx - S * 0.07, topY), new(cx + S * 0.07, topY), new(cx + S * 0.11, baseY), new(cx - S * 0.11, baseY) };
        scene.Add("#f8f9fa", tower);
        // Integer division: d = 0 and 1 give two bands, d = 2 gives three.
        var bands = 2 + d / 2;
        for (var i = 0; i < bands; i++)
        {
            // The tower is split into 2 * bands + 1 equal slices and every second one is red, so
            // top and bottom stay white. With two bands the slices are 0.1 S high and red covers
            // 0.4 to 0.5 S and 0.6 to 0.7 S. Cutting from the tower's outline keeps the taper.
            var y0 = topY + (baseY - topY) * (2 * i + 1) / (2 * bands + 1);
            scene.Slab("#e63946", tower, y0, y0 + (baseY - topY) / (2 * bands + 1));
        }
        scene.Rect("#343a40", cx - S * 0.1, topY - S * 0.015, S * 0.2, S * 0.03);
        scene.Rect(night ? "#ffd60a" : "#ffe066", cx - S * 0.055, topY - S * 0.12, S * 0.11, S * 0.105);
        scene.Polygon("#e63946", cx - S * 0.08, topY - S * 0.12, cx + S * 0.08, topY - S * 0.12, cx, topY - S * 0.2);
        if (d >= 1)
            scene.Rect("#343a40", cx - S * 0.025, baseY - S * 0.1, S * 0.05, S * 0.1);
        scene.SubjectSince(subject);
        if (!night && d >= 1)
            Cloud(scene, "#ffffff", S * 0.22, S * 0.16, S * 0.26);
        if (night)
            for (var i = 0; i < 2 + 2 * d; i++)
            {
                var x = S * r.NextDouble();
                // Stars are added after the tower, so this gap keeps them off it. A rejected one
                // is dropped, not retried, so fewer than 2 + 2 * d may appear, and it uses one
                // draw from r instead of two.
                if (Math.Abs(x - cx) > S * 0.2)
                    Star(scene, "#e8eef7", x, S * (0.45 + 0.2 * r.NextDouble()) * 0.5, 34);
            }
        return scene;
    }
}

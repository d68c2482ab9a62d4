/*
 * Draws the snowman, pumpkin and umbrella pictures that the table All reaches by name, each as a
 * new Scene whose shapes are placed in fractions of the frame size S. Shapes go in from back to
 * front, so the order of the calls decides what covers what. Each method notes the shape count
 * before its first subject shape and hands it to SubjectSince after the last, so scenery is added
 * before that count or after that call. The variant v picks colours and props, while d adds
 * extras.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene Snowman(Random r, int v, int d)
    {
        var night = v == 1;
        var scene = new Scene(night ? "#22306b" : "#bde0fe", d);
        if (night)
            scene.Circle("#fff8e1", S * 0.82, S * 0.14, S * 0.07, 8);
        // The hill's phase is the first number taken from r and the snowflakes draw theirs later,
        // so moving either call changes the picture a seed gives.
        Hill(scene, "#f1f5f9", S * 0.76, S * 0.02, 0.8, r.NextDouble() * 6, 3 + d);
        if (night)
        {
            scene.Polygon("#1b4332", S * 0.14, S * 0.32, S * 0.28, S * 0.74, 0, S * 0.74);
            scene.Rect("#6f4518", S * 0.12, S * 0.74, S * 0.04, S * 0.06);
        }
        double cx = S * 0.56;
        var subject = scene.Shapes.Count;
        // The balls overlap so that no gap opens: the lowest spans 0.52 S to 0.88 S, the middle
        // one 0.32 S to 0.58 S.
        scene.Circle("#ffffff", cx, S * 0.7, S * 0.18, 12);
        scene.Circle("#f8fafc", cx, S * 0.45, S * 0.13, 12);
        scene.Circle("#ffffff", cx, S * 0.26, S * 0.095, 10);
        scene.Rect("#212529", cx - S * 0.09, S * 0.16, S * 0.18, S * 0.025);
        scene.Rect("#212529", cx - S * 0.06, S * 0.06, S * 0.12, S * 0.1);
        scene.Polygon(night ? "#e63946" : "#d00000", cx - S * 0.11, S * 0.34, cx + S * 0.11, S * 0.34, cx + S * 0.1, S * 0.38, cx - S * 0.1, S * 0.38);
        scene.Polygon("#f77f00", cx, S * 0.255, cx, S * 0.285, cx + S * 0.1, S * 0.275);
        scene.Circle("#212529", cx - S * 0.035, S * 0.23, S * 0.014, 6);
        scene.Circle("#212529", cx + S * 0.035, S * 0.23, S * 0.014, 6);
        // Integer division gives one button at d 0 or 1 and two at d 2 or 3, at 0.43 S and 0.5 S.
        for (var i = 0; i < 1 + d / 2; i++)
            scene.Circle("#212529", cx, S * (0.43 + 0.07 * i), S * 0.015, 6);
        // Both arms start 0.12 S from the centre line, inside the middle ball's radius of 0.13 S,
        // so they join it without a gap.
        scene.Polygon("#6f4518", cx - S * 0.12, S * 0.44, cx - S * 0.3, S * 0.32, cx - S * 0.29, S * 0.3, cx - S * 0.12, S * 0.41);
        scene.Polygon("#6f4518", cx + S * 0.12, S * 0.44, cx + S * 0.3, S * 0.32, cx + S * 0.31, S * 0.34, cx + S * 0.12, S * 0.47);
        scene.SubjectSince(subject);
        Snowflakes(scene, r, 3 + 3 * d);
        return scene;
    }

    private static Scene Pumpkin(Random r, int v, int d)
    {
        var lantern = v == 1;
        var scene = new Scene(lantern ? "#3c096c" : "#fbe7c6", d);
        if (lantern)
            scene.Circle("#fefae0", S * 0.8, S * 0.16, S * 0.08, 10);
        else if (d >= 1)
            for (var i = 0; i < 3; i++)
                scene.Ellipse(i % 2 == 0 ? "#e76f51" : "#f4a261", S * (0.15 + 0.35 * i), S * 0.12, S * 0.06, S * 0.025, 6, 0.5 * i);
        scene.Rect(lantern ? "#240046" : "#b5838d", 0, S * 0.82, S, S);
        double cx = S * 0.5, cy = S * 0.58;
        var subject = scene.Shapes.Count;
        // The stem's foot at cy - 0.25 S lies below the top of the middle rib at cy - 0.265 S, so
        // the stem has to come before the ribs that cover it.
        scene.Polygon("#4f772d", cx - S * 0.03, cy - S * 0.25, cx + S * 0.03, cy - S * 0.25, cx + S * 0.06, cy - S * 0.36, cx + S * 0.01, cy - S * 0.37);
        if (d >= 1)
            scene.Ellipse("#90a955", cx + S * 0.13, cy - S * 0.3, S * 0.08, S * 0.035, 8, -0.4);
        string orange = "#f77f00", deep = "#e85d04";
        // Ribs go from the outer pair inwards, each overlapping the last, which leaves only a
        // strip of the darker ones showing.
        scene.Ellipse(deep, cx - S * 0.18, cy, S * 0.16, S * 0.24, 10);
        scene.Ellipse(deep, cx + S * 0.18, cy, S * 0.16, S * 0.24, 10);
        scene.Ellipse(orange, cx - S * 0.08, cy, S * 0.14, S * 0.26, 10);
        scene.Ellipse(orange, cx + S * 0.08, cy, S * 0.14, S * 0.26, 10);
        scene.Ellipse(Palette.Shade(orange, 0.1), cx, cy, S * 0.1, S * 0.265, 10);
        if (lantern)
        {
            scene.Polygon("#ffd60a", cx - S * 0.17, cy - S * 0.03, cx - S * 0.05, cy - S * 0.03, cx - S * 0.11, cy - S * 0.12);
            scene.Polygon("#ffd60a", cx + S * 0.17, cy - S * 0.03, cx + S * 0.05, cy - S * 0.03, cx + S * 0.11, cy - S * 0.12);
            scene.Polygon("#ffd60a", cx - S * 0.2, cy + S * 0.07, cx + S * 0.2, cy + S * 0.07, cx + S * 0.12, cy + S * 0.16, cx - S * 0.12, cy + S * 0.16);
        }
        scene.SubjectSince(subject);
        return scene;
    }

    private static Scene Umbrella(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#adb5bd" : "#cdb4db", d);
        scene.Rect(v == 0 ? "#6c757d" : "#9d8189", 0, S * 0.84, S, S);
        double cx = S * 0.5, cy = S * 0.44, radius = S * 0.36;
        var subject = scene.Shapes.Count;
        string[] colours = v == 0 ? ["#e63946", "#ffffff"] : ["#ffb703", "#219ebc"];
        // Four panels at d 0, six from d 1 on, sharing the upper half turn equally: with four,
        // panel 0 runs from pi to 1.25 pi.
        var panels = 4 + 2 * Math.Min(d, 1);
        for (var i = 0; i < panels; i++)
            scene.Wedge(colours[i % 2], cx, cy, radius, Math.PI + Math.PI * i / panels, Math.PI + Math.PI * (i + 1) / panels, 2);
        scene.Rect("#343a40", cx - S * 0.012, cy, S * 0.024, S * 0.38);
        scene.Polygon("#343a40", cx - S * 0.012, cy + S * 0.36, cx + S * 0.012, cy + S * 0.36, cx - S * 0.05, cy + S * 0.42, cx - S * 0.08, cy + S * 0.4);
        scene.Polygon("#343a40", cx - S * 0.015, cy - radius, cx + S * 0.015, cy - radius, cx, cy - radius - S * 0.05);
        scene.SubjectSince(subject);
        // Raindrops round the umbrella, none under it.
        for (var placed = 0; placed < 2 + 2 * d;)
        {
            var p = new Pt(S * r.NextDouble(), S * 0.78 * r.NextDouble());
            // The height limit works out at about 0 (0.44 - 0.36 - 0.08), so in effect the
            // sideways test decides: drops stay within 0.08 S of the left or right edge. About 16
            // tries in 100 pass, and a rejected one still uses up two numbers from r.
            if (p.Y > cy - radius - S * 0.08 && Math.Abs(p.X - cx) < radius + S * 0.06)
                continue;
            scene.Ellipse("#e0fbfc", p.X, p.Y, 14, 36, 6);
            placed++;
        }
        return scene;
    }
}

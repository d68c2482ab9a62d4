/*
 * Builds the ice cream, watermelon and cupcake scenes. Each one lays down a background, notes the
 * shape count, stacks the food from the back or bottom forwards and marks those shapes with
 * SubjectSince. v switches colours and parts such as a second scoop or a candle, while d adds
 * stripes, seeds or sprinkles. Outlines kept in a list, like the cone and the wrapper, are passed
 * again to Stripe so that the stripes end at the edges of the shape.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene IceCream(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#fde2e4" : "#d8f0e6", d);
        if (d >= 1)
            scene.Rect(v == 0 ? "#fad0d6" : "#c4e7d8", 0, S * 0.82, S, S);
        string[] flavours = v == 0 ? ["#f7a1b5"] : ["#7fd1ae", "#8b5a3c"];
        // Two scoops stand lower and closer, so the cherry on top stays in the frame.
        double cx = S * 0.5 + Jit(r, 20), top = flavours.Length == 1 ? S * 0.5 : S * 0.62, step = flavours.Length == 1 ? 0 : S * 0.17;
        var subject = scene.Shapes.Count;
        var cone = new List<Pt> { new(cx - S * 0.17, top), new(cx + S * 0.17, top), new(cx, S * 0.93) };
        scene.Add("#e0a458", cone);
        // k takes the values -1 and 1, giving stripes from 0.03 S to 0.07 S on either side of the
        // middle.
        if (d >= 1)
            for (var k = -1; k <= 1; k += 2)
                scene.Stripe("#c98a3e", cone, cx + k * S * 0.05 - S * 0.02, cx + k * S * 0.05 + S * 0.02);
        // Scoops go from the bottom up, each 0.02 S narrower in half width and painted over the
        // one below. The darker ellipse near its foot must follow its own scoop.
        for (var i = 0; i < flavours.Length; i++)
        {
            var y = top - S * 0.02 - i * step;
            var rx = S * (0.2 - 0.02 * i);
            scene.Ellipse(flavours[i], cx, y - S * 0.06, rx, S * 0.15, 10);
            scene.Ellipse(Palette.Shade(flavours[i], -0.12), cx, y + S * 0.045, rx * 1.02, S * 0.04, 8);
        }
        // One scoop puts the cherry at 0.5 S - 0.3 S = 0.2 S, two at 0.62 S - 0.3 S - 0.17 S =
        // 0.15 S. The stem reaches 0.15 S higher, so with two scoops it ends right at 0.
        var cherryY = top - S * 0.3 - (flavours.Length - 1) * step;
        scene.Circle("#d62839", cx + S * 0.02, cherryY, S * 0.05, 8);
        scene.Polygon("#5a7d2a", cx + S * 0.03, cherryY - S * 0.04, cx + S * 0.045, cherryY - S * 0.04, cx + S * 0.1, cherryY - S * 0.14, cx + S * 0.085, cherryY - S * 0.15);
        scene.SubjectSince(subject);
        // Up to six dots at detail 3, none at detail 0; they come after SubjectSince and so are
        // not part of the subject.
        for (var i = 0; i < 2 * d; i++)
            scene.Circle("#ffffff", S * (0.12 + 0.76 * r.NextDouble()), S * (0.08 + 0.2 * r.NextDouble()), 30, 6);
        return scene;
    }

    private static Scene Watermelon(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#fff4d6" : "#e9f5ff", d);
        // A checked cloth of two rows: the even sums of i and j pick columns 0 and 2 above, 1 and
        // 3 below.
        if (v == 1)
            for (var i = 0; i < 4; i++)
                for (var j = 0; j < 2; j++)
                    if ((i + j) % 2 == 0)
                        scene.Rect("#f4b6b6", i * S / 4, S * 0.7 + j * S * 0.15, S / 4, S * 0.15);
        double cx = S * 0.5, cy = S * 0.42 + Jit(r, 20), radius = S * 0.4;
        var subject = scene.Shapes.Count;
        // The slice is the lower half of a disc: rind, a pale band, then the flesh with its seeds.
        scene.Arc("#3a8f3e", cx, cy, radius, radius, 12, 0, Math.PI);
        // The same centre and angles keep the flat tops on one line, while the smaller radius
        // leaves a rim of the previous colour showing.
        scene.Arc("#f3f7d9", cx, cy, radius * 0.9, radius * 0.9, 12, 0, Math.PI);
        scene.Arc("#ef476f", cx, cy, radius * 0.84, radius * 0.84, 12, 0, Math.PI);
        var seeds = 3 + 2 * d;
        for (var i = 0; i < seeds; i++)
        {
            // The half step keeps seeds off the flat edge: three seeds sit at 30, 90 and 150
            // degrees.
            var t = Math.PI * (i + 0.5) / seeds;
            var reach = radius * (i % 2 == 0 ? 0.5 : 0.32);
            // Turned by t, the long side of each seed lies across the line from the centre.
            scene.Ellipse("#2b2d42", cx + Math.Cos(t) * reach, cy + S * 0.03 + Math.Sin(t) * reach, 16, 30, 6, t);
        }
        scene.SubjectSince(subject);
        return scene;
    }

    private static Scene Cupcake(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#e4f1fb" : "#fbeee4", d);
        if (d >= 1)
            scene.Rect(v == 0 ? "#cfe3f3" : "#f3dcc9", 0, S * 0.86, S, S);
        double cx = S * 0.5, rim = S * 0.55;
        var subject = scene.Shapes.Count;
        var wrapper = new List<Pt> { new(cx - S * 0.24, rim), new(cx + S * 0.24, rim), new(cx + S * 0.17, S * 0.87), new(cx - S * 0.17, S * 0.87) };
        var paper = v == 0 ? "#f28482" : "#84a59d";
        scene.Add(paper, wrapper);
        // Three stripes, centred 0.12 S apart. The outer ones end 0.145 S from the middle, inside
        // the wrapper's narrow foot at 0.17 S.
        for (var k = -2; k <= 2; k += 2)
            scene.Stripe(Palette.Shade(paper, 0.3), wrapper, cx + k * S * 0.06 - S * 0.025, cx + k * S * 0.06 + S * 0.025);
        var cream = v == 0 ? "#fff1e6" : "#f6bd60";
        // The cream tiers overlap by design of their offsets: the first reaches 0.11 S above the
        // rim and the second starts 0.04 S above it. The lowest also hides the wrapper's top edge.
        scene.Ellipse(cream, cx, rim - S * 0.02, S * 0.28, S * 0.09, 10);
        scene.Ellipse(Palette.Shade(cream, -0.06), cx, rim - S * 0.12, S * 0.22, S * 0.08, 10);
        scene.Ellipse(cream, cx, rim - S * 0.21, S * 0.15, S * 0.07, 10);
        if (v == 0)
            scene.Circle("#d62839", cx, rim - S * 0.32, S * 0.05, 8);
        else
        {
            scene.Rect("#5e9ce0", cx - S * 0.02, rim - S * 0.44, S * 0.04, S * 0.17);
            scene.Polygon("#ffb703", cx, rim - S * 0.56, cx + S * 0.035, rim - S * 0.48, cx, rim - S * 0.45, cx - S * 0.035, rim - S * 0.48);
        }
        // Fixed places rather than random ones: i % 3 steps through three heights while x moves on
        // by 0.07 S.
        if (d >= 2)
            for (var i = 0; i < 6; i++)
                scene.Rect(i % 2 == 0 ? "#f15bb5" : "#00bbf9", cx + S * (-0.18 + 0.07 * i), rim - S * (0.04 + 0.05 * (i % 3)), 56, 28);
        scene.SubjectSince(subject);
        return scene;
    }
}

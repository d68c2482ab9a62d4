/*
 * Builds scenes of animals and plants from flat coloured shapes, added back to front so that later
 * ones cover earlier ones. Each scene method takes a random source, a variant v and a level d that
 * can add shapes, and returns the finished Scene. The main figure is bracketed by reading
 * scene.Shapes.Count before it and calling SubjectSince after it, so backdrop and loose extras
 * must stay outside that pair. The fox instead marks its outlines up front, because its snow has
 * to avoid them. Draws from r follow the drawing order, so moving one changes the later random
 * values for the same seed.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    /// <summary>
    /// Only v == 1 gives the reef; any other value gives the plain water. The fish faces left and
    /// is laid out in multiples of its half-length L and half-height H around (cx, cy), so those
    /// four values move or resize it as a whole.
    /// </summary>
    private static Scene Fish(Random r, int v, int d)
    {
        var reef = v == 1;
        var scene = new Scene(reef ? "#5fc0d8" : "#7cc8e0", d);
        // The band starts at 0.45 S and is S high, so it runs past S and leaves no strip of
        // background at the bottom.
        if (reef || d >= 1)
            scene.Rect(reef ? "#48a9c9" : "#69b9d6", 0, S * 0.45, S, S);
        Hill(scene, "#f2d49b", S * 0.9, S * 0.02, 1, r.NextDouble() * 6, 2 + d);
        if (reef)
        {
            Coral(scene, S * 0.12, S * 0.92, S * 0.32, "#f2727f");
            Coral(scene, S * 0.86, S * 0.93, S * 0.26, "#b07cc6");
            // Blades step 0.12 S to the right and their tips alternate between 0.70 S and 0.75 S;
            // at d = 2 they start at 0.30, 0.42 and 0.54 S.
            for (var i = 0; i < 1 + d; i++)
                scene.Polygon("#3f9b6a", S * (0.3 + 0.12 * i), S * 0.93, S * (0.33 + 0.12 * i), S * 0.93, S * (0.32 + 0.12 * i) + 40, S * (0.7 + 0.05 * (i % 2)));
        }
        double cx = S * 0.46, cy = S * (reef ? 0.44 : 0.48) + Jit(r, 20), L = S * 0.3, H = S * 0.18;
        var orange = "#f28c28";
        var dark = "#d9641e";
        var subject = scene.Shapes.Count;
        // Tail and fins go in before the body so that it hides their roots: the tail begins at 0.8
        // L, inside the body's end at 0.95 L.
        scene.Polygon(dark, cx + L * 0.8, cy, cx + L * 1.45, cy - H * 0.95, cx + L * 1.3, cy, cx + L * 1.45, cy + H * 0.95);
        scene.Polygon(dark, cx - L * 0.3, cy - H * 0.8, cx + L * 0.05, cy - H * 1.45, cx + L * 0.45, cy - H * 0.75);
        if (d >= 1)
            scene.Polygon(dark, cx - L * 0.05, cy + H * 0.8, cx + L * 0.15, cy + H * 1.25, cx + L * 0.35, cy + H * 0.75);
        var body = new List<Pt> { new(cx - L, cy), new(cx - L * 0.65, cy - H * 0.8), new(cx, cy - H), new(cx + L * 0.6, cy - H * 0.65),
            new(cx + L * 0.95, cy), new(cx + L * 0.6, cy + H * 0.65), new(cx, cy + H), new(cx - L * 0.65, cy + H * 0.8) };
        scene.Add(orange, body);
        // Both bands are cut from the body's own outline between two x values, so they still end
        // at its edge if the body is reshaped.
        scene.Stripe("#ffffff", body, cx - L * 0.45, cx - L * 0.3);
        scene.Stripe("#ffffff", body, cx + L * 0.2, cx + L * 0.35);
        if (d >= 1)
            scene.Circle("#ffffff", cx - L * 0.65, cy - H * 0.18, H * 0.2, 6);
        // Without the white behind it at d = 0, the pupil is drawn larger, 0.14 H instead of 0.1
        // H, to carry the eye alone.
        scene.Circle("#263238", cx - L * 0.67, cy - H * 0.18, H * (d >= 1 ? 0.1 : 0.14), 6);
        scene.SubjectSince(subject);
        // Bubbles come after SubjectSince and so stay out of the subject. At d = 1 there are two,
        // 1.15 L and 1.27 L left of the centre, with radii 40 and 48; at d = 0 there are none.
        for (var b = 0; b < 2 * d; b++)
            scene.Circle("#e6f6f7", cx - L * (1.15 + 0.12 * b) + Jit(r, 10), cy - H * (0.5 + 0.8 * b), 40 + 8 * b, 6);
        return scene;
    }

    /// <summary>
    /// Grows upward from ground, with the trunk width tied to the height, so one h scales the whole
    /// coral. The round cap adds half a trunk width on top, making the full height 1.07 h.
    /// </summary>
    private static void Coral(Scene scene, double x, double ground, double h, string color)
    {
        var w = h * 0.14;
        scene.Rect(color, x - w / 2, ground - h, w, h);
        // Each arm has its root corners on the trunk's side and on its centre line, so the overlap
        // leaves no gap. The right arm leaves the trunk lower than the left, 0.35 h against 0.45
        // h, which keeps the shape from being symmetrical.
        scene.Polygon(color, x - w / 2, ground - h * 0.45, x - w * 2.2, ground - h * 0.85, x - w * 2.2 + w, ground - h * 0.95, x, ground - h * 0.55);
        scene.Polygon(color, x + w / 2, ground - h * 0.35, x + w * 2.2, ground - h * 0.7, x + w * 2.2 - w, ground - h * 0.8, x, ground - h * 0.45);
        scene.Circle(color, x, ground - h, w / 2, 6);
    }

    /// <summary>
    /// The face is laid out in fixed offsets from (cx, cy), not in fractions of S, so it keeps its
    /// size if S changes while the backdrop circle scales.
    /// </summary>
    private static Scene Fox(Random r, int v, int d)
    {
        var snow = v == 1;
        var scene = new Scene(snow ? "#dcebf5" : "#b9dca8", d);
        scene.Circle(snow ? "#c4daea" : "#9ccb8a", S * 0.5, S * 0.55, S * 0.45, 12);
        double cx = S * 0.5, cy = S * 0.55;
        double[] leftEar = [cx - 560, cy - 200, cx - 470, cy - 760, cx - 130, cy - 380];
        double[] rightEar = [cx + 560, cy - 200, cx + 470, cy - 760, cx + 130, cy - 380];
        double[] head = [cx - 600, cy - 260, cx, cy - 420, cx + 600, cy - 260, cx + 380, cy + 180, cx, cy + 560, cx - 380, cy + 180];
        // Must run before Snowflakes, which measures its distance to these marks. The flakes have
        // to be placed before the fox itself is drawn, so counting shapes afterwards would come
        // too late.
        scene.MarkSubject(leftEar).MarkSubject(rightEar).MarkSubject(head);
        if (snow)
            Snowflakes(scene, r, 6 + 3 * d);
        string fur = "#e8732c", furDark = "#c85a1f", inner = "#5a2e1c", white = "#fff6ec", black = "#2b1d16";
        // The ears precede the head, which covers their lower corners: at cx - 560 the head's edge
        // lies near cy - 271, above the ear corner at cy - 200.
        scene.Polygon(furDark, leftEar);
        scene.Polygon(furDark, rightEar);
        scene.Polygon(inner, cx - 470, cy - 300, cx - 450, cy - 620, cx - 240, cy - 390);
        scene.Polygon(inner, cx + 470, cy - 300, cx + 450, cy - 620, cx + 240, cy - 390);
        scene.Polygon(fur, head);
        if (d >= 2)
        {
            // The two facets meet at the brow and part downwards, leaving a wedge of plain fur
            // that is 120 wide at cy - 60.
            scene.Polygon(furDark, cx, cy - 420, cx + 600, cy - 260, cx + 60, cy - 60);
            scene.Polygon(Palette.Shade(fur, 0.12), cx, cy - 420, cx - 600, cy - 260, cx - 60, cy - 60);
        }
        // The cheeks leave a strip of fur between them, 120 wide at cy + 40 and closing to a point
        // at the chin, cy + 560.
        scene.Polygon(white, cx - 600, cy - 260, cx - 60, cy + 40, cx, cy + 560, cx - 380, cy + 180);
        scene.Polygon(white, cx + 600, cy - 260, cx + 60, cy + 40, cx, cy + 560, cx + 380, cy + 180);
        scene.Ellipse(black, cx - 215, cy - 90, 55, 80, 6);
        scene.Ellipse(black, cx + 215, cy - 90, 55, 80, 6);
        if (d >= 2)
        {
            // Both highlights sit 15 to the right of their eye's centre rather than mirrored, so
            // the light appears to come from one side.
            scene.Circle("#ffffff", cx - 200, cy - 115, 18, 4);
            scene.Circle("#ffffff", cx + 230, cy - 115, 18, 4);
        }
        // Goes in after the cheeks, since it overlaps both: at cy + 420 the fur strip is only
        // about 16 to each side, the nose 80.
        scene.Polygon(black, cx - 80, cy + 420, cx + 80, cy + 420, cx, cy + 545);
        return scene;
    }

    /// <summary>
    /// Flakes scattered over the picture but kept clear of the subject: one drawn under it would be cut down by its
    /// edge to a sliver peeking out beside it.
    /// </summary>
    private static void Snowflakes(Scene scene, Random r, int count)
    {
        const double clearance = 80;
        // Counts only flakes that were placed, so a rejected spot is tried again and count is
        // always met. There is no limit on tries, so the marked subject must leave enough open
        // room.
        for (var placed = 0; placed < count;)
        {
            var centre = new Pt(S * r.NextDouble(), S * r.NextDouble());
            var radius = 32 + 10 * r.NextDouble();
            // With radii from 32 to 42, a centre needs 112 to 122 of distance. Flakes are not
            // tested against each other and may overlap.
            if (scene.DistanceToSubject(centre) < radius + clearance)
                continue;
            // A six-sided crystal: fewer edges than a round flake, so fewer cut lines run through the snow around it.
            var turn = r.NextDouble() * Math.PI / 3;
            // The turn stays below 60 degrees because a hexagon looks the same again after that.
            scene.Add("#ffffff", Enumerable.Range(0, 6).Select(k => centre + new Pt(Math.Cos(turn + k * Math.PI / 3), Math.Sin(turn + k * Math.PI / 3)) * radius));
            placed++;
        }
    }

    /// <summary>
    /// v has no effect here; pictures at the same d differ only through the random value given to
    /// the hill.
    /// </summary>
    private static Scene Butterfly(Random r, int v, int d)
    {
        var scene = new Scene("#e3f3dc", d);
        Hill(scene, "#a9d98f", S * 0.9, S * 0.02, 1.3, r.NextDouble() * 6, 3 + d);
        for (var i = 0; i < 2 + d; i++)
        {
            // Spreads the 2 + d flowers evenly from 0.1 S to 0.9 S: at d = 1 they stand at 0.1,
            // 0.5 and 0.9 S.
            var fx = S * (0.1 + 0.8 * i / (1.0 + d));
            scene.Rect("#5f9e4f", fx - 12, S * 0.88, 24, S * 0.12);
            scene.Circle(i % 2 == 0 ? "#f28fb1" : "#ffd166", fx, S * 0.88, 46, 6);
        }
        double cx = S * 0.5, cy = S * 0.46;
        string wing = "#f28f3b", lower = "#e76f2e", rim = "#3b2a3f", spot = "#fff3dc";
        var subject = scene.Shapes.Count;
        foreach (var side in new[] { -1.0, 1.0 })
        {
            // Multiplying both the x offsets and the tilt by side makes the two halves mirror
            // images.
            var upper = scene.EllipseOutline(cx + side * S * 0.2, cy - S * 0.12, S * 0.2, S * 0.15, 8, side * -0.5);
            scene.Add(wing, upper);
            // Stripe gets the smaller x first, so the bounds are chosen per side instead of
            // mirrored: 0 to 0.17 S on the left, 0.83 S to S on the right. The outer bound lies
            // beyond the wing, whose outline ends the rim.
            scene.Stripe(rim, upper, side < 0 ? 0 : cx + S * 0.33, side < 0 ? cx - S * 0.33 : S);
            scene.Ellipse(lower, cx + side * S * 0.15, cy + S * 0.13, S * 0.12, S * 0.1, 8, side * 0.5);
            scene.Circle(spot, cx + side * S * 0.26, cy - S * 0.16, S * 0.035, 6);
            if (d >= 1)
                scene.Circle(spot, cx + side * S * 0.17, cy + S * 0.16, S * 0.025, 6);
            scene.Polygon(rim, cx + side * 20, cy - S * 0.2, cx + side * 40, cy - S * 0.2, cx + side * S * 0.12, cy - S * 0.36, cx + side * (S * 0.12 - 22), cy - S * 0.37);
            scene.Circle(rim, cx + side * S * 0.12, cy - S * 0.37, 30, 6);
        }
        scene.Ellipse(rim, cx, cy, S * 0.035, S * 0.22, 8);
        scene.SubjectSince(subject);
        return scene;
    }

    private static Scene Flower(Random r, int v, int d)
    {
        var sunflower = v == 1;
        var scene = new Scene(sunflower ? "#9fd3ee" : "#a7d8ee", d);
        if (sunflower)
        {
            Cloud(scene, "#ffffff", S * 0.18, S * 0.16, S * 0.3);
            Cloud(scene, "#ffffff", S * 0.85, S * 0.3, S * 0.24);
        }
        Hill(scene, "#7cc46b", S * 0.82, S * 0.02, 0.8, r.NextDouble() * 6, 2 + d);
        if (d >= 1)
            Hill(scene, "#5fae55", S * 0.93, S * 0.015, 1.4, r.NextDouble() * 6, 2 + 2 * d);
        double cx = S * 0.5, cy = S * 0.36;
        var subject = scene.Shapes.Count;
        // The stem runs from the flower's centre to the bottom edge; petals and centre are added
        // later and hide its top.
        scene.Rect("#3f8f4a", cx - 32, cy, 64, S - cy);
        scene.Ellipse("#4fa356", cx + S * 0.13, S * 0.7, S * 0.13, S * 0.045, 4, -0.45);
        scene.Ellipse("#4fa356", cx - S * 0.12, S * 0.62, S * 0.12, S * 0.04, 4, 0.45);
        // Petals face the edges of the many-sided centre, so the centre trims each petal along one straight cut.
        var petals = scene.Sides(8);
        // Half a step turns each petal to the middle of an edge instead of a corner. With 8 petals
        // the first points to 22.5 degrees, the next to 67.5.
        const double phase = 0.5;
        for (var i = 0; i < petals; i++)
        {
            var a = Math.Tau * (i + phase) / petals;
            var reach = sunflower ? S * 0.2 : S * 0.17;
            // Alternating by i needs an even petal count; an odd one would put two petals of one
            // colour side by side at the join.
            var color = sunflower ? (i % 2 == 0 ? "#ffc629" : "#f5a623") : (i % 2 == 0 ? "#ffffff" : "#f3ecf7");
            // Has to match the radius of the centre circle drawn below. Petals start at half of
            // it, hidden underneath, and widen until 1.25 times it: for the sunflower 0.065 S and
            // 0.1625 S, with the tip at 0.3 S.
            var centre = S * (sunflower ? 0.13 : 0.08);
            Petal(scene, color, cx, cy, a, Math.PI / petals, centre * 0.5, centre * 1.25, reach + S * 0.1, pointed: sunflower);
        }
        scene.Circle(sunflower ? "#6b3e1f" : "#f7c531", cx, cy, S * (sunflower ? 0.13 : 0.08), 8);
        if (sunflower)
        {
            scene.Circle("#84512a", cx, cy, S * 0.09, 8);
            // For d below 2 the count is zero or negative, so the loop is skipped and the division
            // by 6 * (d - 1) is never reached. At d = 2 six seeds sit 60 degrees apart.
            for (var k = 0; k < 6 * (d - 1); k++)
            {
                var a = Math.Tau * k / (6 * (d - 1));
                scene.Circle("#4a2a14", cx + Math.Cos(a) * S * 0.06, cy + Math.Sin(a) * S * 0.06, 18, 4);
            }
        }
        scene.SubjectSince(subject);
        return scene;
    }

    /// <summary>
    /// A petal filling the sector a±half out to <paramref name="shoulder"/>, then narrowing to its tip at <paramref name="outer"/>;
    /// neighbouring petals share their sides near the centre, so no slivers of sky open between them.
    /// </summary>
    private static void Petal(Scene scene, string color, double cx, double cy, double a, double half, double inner, double shoulder, double outer, bool pointed)
    {
        Pt At(double angle, double radius) => new(cx + Math.Cos(angle) * radius, cy + Math.Sin(angle) * radius);
        List<Pt> points = [At(a - half, inner), At(a - half, shoulder), At(a, outer), At(a + half, shoulder), At(a + half, inner)];
        // Two more points at 0.9 of the tip's distance, 0.7 of the half-angle to either side,
        // blunt the tip into a round end.
        if (!pointed)
            points.AddRange([At(a - half * 0.7, outer * 0.9), At(a + half * 0.7, outer * 0.9)]);
        scene.Add(color, points);
    }

    private static Scene Mushroom(Random r, int v, int d)
    {
        var floor = v == 1;
        var scene = new Scene(floor ? "#cfe3c4" : "#d7eef5", d);
        if (floor)
        {
            scene.Rect("#7a5a40", S * 0.06, 0, S * 0.1, S * 0.8);
            scene.Rect("#6a4c36", S * 0.8, 0, S * 0.12, S * 0.8);
        }
        Hill(scene, floor ? "#6aa85a" : "#79bd5e", S * 0.8, S * 0.02, 1.3, r.NextDouble() * 6, 2 + d);
        if (d >= 1)
            Hill(scene, floor ? "#558f4a" : "#5fa34c", S * 0.93, S * 0.015, 2, r.NextDouble() * 6, d == 1 ? 3 : 2 + 2 * d);
        // The large mushroom comes first; the smaller ones stand lower in the picture, at 0.88 S
        // and 0.9 S, and so are painted in front of it.
        DrawMushroom(scene, S * (floor ? 0.42 : 0.5), S * 0.84, S * (floor ? 0.3 : 0.36), "#d93b30", d);
        if (floor)
        {
            DrawMushroom(scene, S * 0.72, S * 0.88, S * 0.17, "#b5733f", d);
            DrawMushroom(scene, S * 0.18, S * 0.9, S * 0.12, "#d93b30", d);
            for (var i = 0; i < 2 * d; i++)
            {
                var x = S * (0.05 + 0.9 * r.NextDouble());
                scene.Polygon("#3f7d3a", x - 30, S * 0.98, x + 30, S * 0.98, x + Jit(r, 30), S * (0.86 + 0.05 * r.NextDouble()));
            }
        }
        return scene;
    }

    /// <summary>
    /// Everything scales with radius: the cap's base lies 1.25 radii above ground and its top 2.05,
    /// so a radius of 0.36 S on ground 0.84 S reaches up to about 0.10 S. Each call marks its own
    /// mushroom as subject.
    /// </summary>
    private static void DrawMushroom(Scene scene, double x, double ground, double radius, string cap, int d)
    {
        var capY = ground - radius * 1.25;
        var subject = scene.Shapes.Count;
        scene.Polygon("#f3e6cc", x - radius * 0.2, capY, x + radius * 0.2, capY, x + radius * 0.27, ground, x - radius * 0.27, ground);
        scene.Ellipse("#e6cfa8", x, capY, radius * 0.85, radius * 0.12, 6);
        // With y growing downwards, the angles from pi to tau trace the upper half. The cap covers
        // the top of the ellipse below it, leaving only its lower half in view.
        scene.Arc(cap, x, capY, radius, radius * 0.8, 8, Math.PI, Math.Tau);
        scene.SubjectSince(subject);
        // The colour string doubles as the switch for the spots, so changing this red at a call
        // without changing it here loses them. The spots are added after SubjectSince and stay
        // outside the marked range.
        if (cap != "#d93b30")
            return;
        scene.Circle("#ffffff", x, capY - radius * 0.5, radius * 0.12, 6);
        scene.Circle("#ffffff", x - radius * 0.52, capY - radius * 0.3, radius * 0.1, 6);
        scene.Circle("#ffffff", x + radius * 0.52, capY - radius * 0.3, radius * 0.1, 6);
        if (d >= 2)
        {
            scene.Circle("#ffffff", x - radius * 0.25, capY - radius * 0.65, radius * 0.06, 6);
            scene.Circle("#ffffff", x + radius * 0.3, capY - radius * 0.6, radius * 0.07, 6);
        }
    }
}

/*
 * Builds the landscape and city scenes, with Pine and Saguaro drawing the repeated plants. A
 * builder paints from the far background to the front, since later shapes cover earlier ones; v
 * picks the variant and d raises the number of rays, trees, windows and small extras. Most of the
 * scenes note the shape count before their main motif and call SubjectSince before adding the
 * foreground, while Saguaro marks its own shapes. Random values are taken from r in drawing order,
 * so adding or moving a draw changes what comes after it.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene Sunburst(Random r, int v, int d)
    {
        if (v == 0)
        {
            // A sun rising over green hills, its rays fanning across the sky.
            var scene = new Scene("#a9dcf0", d);
            double cx = S * 0.5, cy = S * 0.7;
            var rays = 5 + 3 * d;
            for (var i = 0; i < rays; i++)
            {
                // Angles run clockwise on screen from the right, so pi to two pi is the sky half.
                // Five rays are 36 degrees apart; even the 14 rays of detail 3 are 0.224 radians
                // apart and 0.18 wide, so gaps remain.
                var a = Math.PI + Math.PI * (i + 0.5) / rays;
                scene.Wedge("#ffe9a6", cx, cy, S * 1.2, a - 0.09, a + 0.09);
            }
            // Drawn after the rays, the disc covers the point where their tips meet.
            scene.Circle("#ffc93c", cx, cy, S * 0.22, 8);
            // No subject marked: at 20 polygons the sun is already cut along its own edges, as the first level has always been.
            Hill(scene, "#7cc36a", S * 0.74, S * 0.02, 0.7, 1.2, 2 + d);
            if (d >= 1)
                Hill(scene, "#4f9a52", S * 0.9, S * 0.025, 1.3, 0.3, 2 + 2 * d);
            return scene;
        }
        // Carnival: a spinning wheel of coloured rays with rings at its hub.
        var wheel = new Scene("#fff3df", d);
        string[] colors = ["#ef476f", "#ffd166", "#06d6a0", "#118ab2"];
        // The count stays a multiple of the four colours, so the cycle closes without two equal
        // neighbours where the last ray meets the first.
        var count = 8 + 4 * d;
        // A shift below one slot, which turns the whole wheel. Each ray fills 0.62 of its slot:
        // with eight rays, about 28 of 45 degrees.
        var offset = r.NextDouble();
        for (var i = 0; i < count; i++)
            wheel.Wedge(colors[i % colors.Length], S / 2, S / 2, S * 0.8, Math.Tau * (i + offset) / count, Math.Tau * (i + offset + 0.62) / count);
        // The hub is the subject: finely cut, where the rays keep their own edges.
        var hub = wheel.Shapes.Count;
        // The discs shrink from here on, so each leaves a ring of the one before; another order
        // would hide the smaller ones.
        wheel.Circle("#073b4c", S / 2, S / 2, S * 0.26, 12);
        wheel.Circle("#ffd166", S / 2, S / 2, S * 0.2, 12);
        wheel.Circle("#ef476f", S / 2, S / 2, S * 0.12, 10);
        wheel.Circle("#fff3df", S / 2, S / 2, S * 0.05, 8);
        // The dots sit at 0.23 S with radius 0.022 S, inside the dark ring between 0.2 S and 0.26
        // S. At detail 0 the loop doesn't run, so the division by 4 * d never meets a zero.
        for (var i = 0; i < 4 * d; i++)
        {
            var a = Math.Tau * (i + 0.5) / (4 * d);
            wheel.Circle(colors[(i + 1) % colors.Length], S / 2 + Math.Cos(a) * S * 0.23, S / 2 + Math.Sin(a) * S * 0.23, S * 0.022, 6);
        }
        wheel.SubjectSince(hub);
        return wheel;
    }

    private static Scene Sailboat(Random r, int v, int d)
    {
        var evening = v == 1;
        var scene = new Scene(evening ? "#f9d29d" : "#aee0f5", d);
        var horizon = S * 0.64;
        if (evening)
            SkyBands(scene, horizon, "#f9d29d", "#f6b38a", "#ee8f7f", "#d9738a");
        var sunX = evening ? S * 0.5 : S * 0.78;
        // In the evening the sun is centred on the horizon, and the sea drawn next covers its
        // lower half.
        scene.Circle(evening ? "#ffe08a" : "#ffd45e", sunX, evening ? horizon : S * 0.2, S * (evening ? 0.16 : 0.09), 8);
        if (!evening && d >= 1)
            Cloud(scene, "#ffffff", S * 0.24, S * 0.2, S * 0.3);
        scene.Rect(evening ? "#6b5b95" : "#2f8fc4", 0, horizon, S, S);
        if (evening || d >= 1)
            scene.Rect(evening ? "#4e4476" : "#23729f", 0, S * 0.86, S, S);
        // Glints of the sun on the water. The width shrinks twice as fast as the left edge moves
        // in, which keeps them centred. Detail 3 gives five, the last 0.04 S wide and ending at
        // 0.858 S, just above the dark strip at 0.86 S; a sixth would have a negative width.
        if (evening)
            for (var i = 0; i < 2 + d; i++)
                scene.Rect("#f6b38a", sunX - S * (0.12 - 0.025 * i), horizon + S * (0.02 + 0.045 * i), S * (0.24 - 0.05 * i), S * 0.018);

        var x = S * (evening ? 0.3 : 0.45) + Jit(r, S * 0.03);
        var deck = S * 0.7;
        var subject = scene.Shapes.Count;
        // The boat is measured in fixed units from x and deck, not in shares of S, so hull, mast
        // and sails must be changed together.
        scene.Polygon(evening ? "#3b2f5c" : "#c0573e", x - 420, deck - 60, x + 420, deck - 60, x + 300, deck + 90, x - 300, deck + 90);
        scene.Rect(evening ? "#3b2f5c" : "#7b4a2c", x - 18, deck - 860, 36, 800);
        // The sails start 30 units from x while the mast is 18 wide on each side, which leaves a
        // gap of 12.
        scene.Polygon(evening ? "#fbe3c4" : "#ffffff", x + 30, deck - 850, x + 30, deck - 100, x + 390, deck - 100);
        scene.Polygon(evening ? "#f4c7a1" : "#ffd98e", x - 30, deck - 720, x - 30, deck - 100, x - 330, deck - 100);
        // The pennant starts at the mast's right edge, level with its top.
        if (d >= 1)
            scene.Polygon(evening ? "#ee8f7f" : "#f06b4f", x + 18, deck - 860, x + 130, deck - 820, x + 18, deck - 780);
        scene.SubjectSince(subject);
        return scene;
    }

    private static Scene Mountains(Random r, int v, int d)
    {
        var lake = v == 1;
        var scene = new Scene(lake ? "#cfe8f6" : "#bde4f4", d);
        if (d >= 2)
            SkyBands(scene, S * 0.6, "#cfe8f6", "#bcdff2", "#a9d5ee");
        scene.Circle("#ffd45e", S * (0.2 + 0.1 * r.NextDouble()), S * 0.2, S * 0.08, 8);
        if (d >= 1)
            Cloud(scene, "#ffffff", S * 0.72, S * 0.16, S * 0.26);
        // The foot of the mountains, from which peak heights, the lake and the nearer hill are
        // measured.
        var baseY = lake ? S * 0.66 : S * 0.78;
        (double X, double H, string Rock)[] peaks = lake
            ? [(0.25, 0.42, "#8a93b8"), (0.72, 0.5, "#7681a8"), (0.5, 0.36, "#5f6a93")]
            : [(0.3, 0.5, "#8a93b8"), (0.7, 0.42, "#7681a8"), (0.5, 0.3, "#5f6a93")];
        var subject = scene.Shapes.Count;
        // The order of the table is the order of depth: the low middle peak comes last and stands
        // in front.
        foreach (var (px, ph, rock) in peaks)
        {
            // Height and width both follow ph: a peak of 0.5 over a foot at 0.78 S has its top at
            // 0.28 S and a half width of 0.475 S.
            double top = baseY - S * ph, half = S * ph * 0.95, cx = S * px + Jit(r, 20);
            scene.Polygon(rock, cx, top, cx + half, baseY + S * 0.012, cx - half, baseY + S * 0.012);
            if (d >= 2)
                scene.Polygon(Palette.Shade(rock, -0.15), cx, top, cx + half, baseY + 2, cx + half * 0.15, baseY + 2);
            var cap = 0.3;
            scene.Polygon("#ffffff", cx, top, cx + half * cap, top + S * ph * cap, cx + half * cap * 0.3, top + S * ph * cap * 0.8,
                cx - half * cap * 0.3, top + S * ph * cap * 0.9, cx - half * cap, top + S * ph * cap);
        }
        scene.SubjectSince(subject);
        if (lake)
        {
            // The water starts at baseY and covers the 0.012 S by which the rock was drawn below
            // it. It follows SubjectSince, so the subject holds the peaks and not the lake.
            scene.Rect("#5aa9d6", 0, baseY, S, S);
            foreach (var (px, ph, _) in peaks)
            {
                double cx = S * px, h = S * ph * 0.45;
                // The reflection is an upside-down triangle, 0.45 of the peak's height deep; its
                // half width of 0.72 ph is narrower than the peak's 0.95 ph.
                scene.Polygon("#4a93c2", cx, baseY + h, cx + h * 1.6, baseY, cx - h * 1.6, baseY);
            }
            Hill(scene, "#6fb55e", S * 0.9, S * 0.03, 0.8, 2, 2 + 2 * d);
            // Five pines at detail 2 and six at detail 3, set 0.13 S apart from the left before
            // Jit is added.
            if (d >= 2)
                for (var t = 0; t < 3 + d; t++)
                    Pine(scene, S * (0.06 + 0.13 * t) + Jit(r, 30), S * 0.93, S * 0.12, "#2f6b45", "#6b4a2f");
        }
        else
        {
            Hill(scene, "#7dbb63", baseY + S * 0.025, S * 0.015, 0.6, 0.4, 2 + d);
            if (d >= 1)
                Hill(scene, "#5b9a4f", S * 0.92, S * 0.02, 1.2, 1.1, 2 + 2 * d);
        }
        return scene;
    }

    /// <summary>
    /// Draws a trunk and then the tiers from the top down, each wider and painted over the one
    /// above. With three tiers of height 0.42 h, the tops lie 0, 0.24 h and 0.48 h below the tip,
    /// so neighbours overlap by 0.18 h and the lowest ends 0.1 h above the ground. The half widths
    /// are 0.2 h, 0.27 h and 0.34 h.
    /// </summary>
    private static void Pine(Scene scene, double x, double baseY, double h, string green, string trunk, int tiers = 3)
    {
        scene.Rect(trunk, x - h * 0.06, baseY - h * 0.2, h * 0.12, h * 0.2);
        for (var tier = 0; tier < tiers; tier++)
        {
            var top = baseY - h + tier * h * 0.72 / tiers;
            var half = h * (0.2 + tier * 0.21 / tiers);
            scene.Polygon(tier % 2 == 0 ? green : Palette.Shade(green, 0.12), x, top, x + half, top + h * 0.42, x - half, top + h * 0.42);
        }
    }

    private static Scene Forest(Random r, int v, int d)
    {
        if (v == 0)
        {
            var scene = new Scene("#cde9f5", d);
            scene.Circle("#fff1a8", S * 0.8, S * 0.17, S * 0.08, 8);
            Hill(scene, "#a7d39a", S * 0.66, S * 0.04, 0.8, r.NextDouble() * 6, 2 + d);
            Hill(scene, "#7fbf6e", S * 0.84, S * 0.03, 1.2, r.NextDouble() * 6, 2 + d);
            // Three trees up to detail 1, then five and six. The number also sets the spacing, as
            // each tree stands in the middle of an equal share of the width.
            var trees = d >= 2 ? 3 + d : 3;
            var subject = scene.Shapes.Count;
            for (var t = 0; t < trees; t++)
            {
                var x = S * (t + 0.5) / trees + Jit(r, 40);
                // Odd trees stand 0.06 S lower than even ones, which makes the row uneven. Below
                // detail 2 a pine gets two tiers instead of three.
                Pine(scene, x, S * (0.86 + 0.06 * (t % 2)), S * (0.42 + 0.1 * r.NextDouble()), t % 2 == 0 ? "#2f7a4a" : "#3e8f57", "#7a5234", d >= 2 ? 3 : 2);
            }
            scene.SubjectSince(subject);
            return scene;
        }
        // Autumn: round crowns in warm colours over a golden field.
        var grove = new Scene("#f6e7c8", d);
        grove.Circle("#fbd27a", S * 0.22, S * 0.18, S * 0.08, 8);
        Hill(grove, "#e8c07a", S * 0.7, S * 0.03, 0.7, r.NextDouble() * 6, 3 + d);
        Hill(grove, "#c99a55", S * 0.88, S * 0.02, 1.4, r.NextDouble() * 6, 3 + d);
        string[] crowns = ["#d9572b", "#e98b2a", "#c23b3b", "#f0b53c"];
        // Four trees at any detail, one for each crown colour.
        var count = 4;
        var trunks = grove.Shapes.Count;
        for (var t = 0; t < count; t++)
        {
            var x = S * (t + 0.5) / count + Jit(r, 40);
            var ground = S * (0.86 + 0.04 * (t % 2));
            var h = S * (0.45 + 0.1 * r.NextDouble());
            var crown = crowns[t % crowns.Length];
            grove.Polygon("#6b4226", x - 35, ground, x + 35, ground, x + 25, ground - h * 0.6, x - 25, ground - h * 0.6);
            // The crown's centre is at 0.75 h and the trunk ends at 0.6 h, so they join as long as
            // 0.15 h stays below the radius of 0.12 S; h is less than 0.55 S here.
            grove.Circle(crown, x, ground - h * 0.75, S * 0.12, 8);
            grove.Circle(Palette.Shade(crown, 0.15), x - S * 0.05, ground - h * 0.82, S * 0.06, 6);
            if (d >= 3)
                grove.Circle(Palette.Shade(crown, -0.12), x + S * 0.06, ground - h * 0.68, S * 0.05, 6);
        }
        grove.SubjectSince(trunks);
        // Fallen leaves lie outside the subject, as they come after SubjectSince. Scene.Sides
        // turns the 4 into 5, 6 or 8 corners at details 1, 2 and 3.
        for (var i = 0; i < 3 * d; i++)
            grove.Ellipse(crowns[i % crowns.Length], S * (0.05 + 0.9 * r.NextDouble()), S * (0.9 + 0.07 * r.NextDouble()), 30, 18, 4, r.NextDouble() * 3);
        return grove;
    }

    private static Scene Cactus(Random r, int v, int d)
    {
        var mesa = v == 1;
        var scene = new Scene(mesa ? "#f7d6a0" : "#8fd0ea", d);
        if (mesa)
            SkyBands(scene, S * 0.6, "#f7d6a0", "#f4bf86", "#ee9f74", "#e4866c");
        scene.Circle(mesa ? "#fff0b8" : "#fff0a8", S * 0.76, S * (mesa ? 0.3 : 0.2), S * 0.1, 8);
        if (mesa)
        {
            scene.Polygon("#b5533c", S * 0.05, S * 0.72, S * 0.12, S * 0.42, S * 0.42, S * 0.42, S * 0.5, S * 0.72);
            scene.Polygon("#9c4434", S * 0.55, S * 0.72, S * 0.6, S * 0.5, S * 0.82, S * 0.5, S * 0.9, S * 0.72);
            // The lighter strip has the exact width of the first mesa's top; the sides widen below
            // it, so the strip never sticks out.
            scene.Rect("#cf6b47", S * 0.12, S * 0.42, S * 0.3, S * 0.05);
        }
        Hill(scene, mesa ? "#e8a86a" : "#f0c27b", S * 0.72, S * 0.03, 0.7, r.NextDouble() * 6, 2 + d);
        Hill(scene, mesa ? "#d38b52" : "#e2a458", S * 0.86, S * 0.025, 1.2, r.NextDouble() * 6, 2 + d);
        var x = S * (mesa ? 0.3 : 0.42);
        var green = mesa ? "#3f7d4a" : "#4f9a4f";
        // No shape count is kept in this method because Saguaro marks its own shapes; the sky,
        // hills and stones stay outside the subject.
        Saguaro(scene, x, S * 0.88, S * 0.58, green, d);
        if (mesa)
        {
            Saguaro(scene, S * 0.72, S * 0.93, S * 0.3, "#4f8f52", d);
            for (var i = 0; i < 3; i++)
                scene.Ellipse("#a86a45", S * (0.5 + 0.15 * i), S * 0.95, S * 0.04, S * 0.02, 6);
        }
        return scene;
    }

    /// <summary>
    /// Draws a cactus of height h standing on ground, with widths taken from w = 0.17 h, and adds
    /// it to the subject. Calls add up, so two cacti in a scene are both marked.
    /// </summary>
    private static void Saguaro(Scene scene, double x, double ground, double h, string green, int d)
    {
        var subject = scene.Shapes.Count;
        var w = h * 0.17;
        scene.Rect(green, x - w / 2, ground - h + w / 2, w, h - w / 2);
        // The upper half of a disc rounds off the trunk, which starts w / 2 lower to make room, so
        // the total height stays h.
        scene.Arc(green, x, ground - h + w / 2, w / 2, w / 2, 6, Math.PI, Math.Tau);
        // An arm is two rectangles, because one hull would fill its elbow. The inner end, 0.4 w
        // from x, lies inside the trunk's half width of 0.5 w.
        scene.Rect(green, x - w * 2.1, ground - h * 0.45, w * 1.7, w * 0.7);
        // The upright ends level with the elbow's lower edge because 0.78 - 0.33 = 0.45; change
        // these three together. The right arm keeps the same rule with 0.62 - 0.27 = 0.35.
        scene.Rect(green, x - w * 2.1, ground - h * 0.78, w * 0.75, h * 0.33 + w * 0.7);
        scene.Rect(green, x + w * 0.4, ground - h * 0.35, w * 1.7, w * 0.7);
        scene.Rect(green, x + w * 1.35, ground - h * 0.62, w * 0.75, h * 0.27 + w * 0.7);
        if (d >= 1)
            scene.Rect(Palette.Shade(green, -0.2), x - w * 0.12, ground - h + w, w * 0.24, h - w * 1.2);
        scene.Circle("#f06292", x, ground - h + w * 0.1, w * 0.28, 6);
        scene.SubjectSince(subject);
    }

    private static Scene Skyline(Random r, int v, int d)
    {
        var dusk = v == 1;
        var scene = new Scene(dusk ? "#fbc490" : "#1d2b4f", d);
        if (dusk)
            SkyBands(scene, S * 0.75, "#fbc490", "#f79d84", "#e4758b", "#b25f8f");
        scene.Circle(dusk ? "#ffe29a" : "#f4e4a1", S * (0.25 + 0.5 * r.NextDouble()), S * (dusk ? 0.42 : 0.17), S * (dusk ? 0.13 : 0.07), 8);
        // Stars appear at night only, four more for each step of detail; each takes its x from r
        // before its y.
        if (!dusk)
            for (var i = 0; i < 4 * d; i++)
                Star(scene, "#e8eef7", S * r.NextDouble(), S * 0.35 * r.NextDouble(), 40);
        string[] towers = dusk ? ["#5b3b6e", "#6f4a7f"] : ["#2f4166", "#3b5078"];
        var windowColor = dusk ? "#ffd27f" : "#ffd36b";
        // Starting left of 0 lets the first tower run over the edge, and the loop goes on until a
        // tower would start at S or beyond.
        var x = -20.0;
        var index = 0;
        var subject = scene.Shapes.Count;
        while (x < S)
        {
            var w = S * (0.13 + 0.06 * r.NextDouble());
            var h = S * (0.3 + 0.3 * r.NextDouble());
            var top = S * 0.9 - h;
            // The extra 0.1 S takes the tower down to S, behind the ground strip drawn later from
            // 0.9 S. index goes up here, so the lines below see the next value.
            scene.Rect(towers[index++ % 2], x, top, w, h + S * 0.1);
            // Each third tower gets a pointed roof. As index has moved on, the roof takes the
            // other colour: the third tower uses towers[0] and its roof towers[1].
            if (d >= 1 && index % 3 == 0)
                scene.Polygon(towers[index % 2], x + w * 0.3, top, x + w * 0.5, top - S * 0.06, x + w * 0.7, top);
            var rows = Math.Max(1, d);
            // One column for each full 120 units, and at least one: a tower 300 wide gets two,
            // with windows centred 75 and 225 from its left side.
            var cols = Math.Max(1, (int)(w / 120));
            for (var row = 0; row < rows; row++)
                for (var col = 0; col < cols; col++)
                {
                    // About a third of the windows stay dark. The draw happens for each cell, so
                    // changing rows or columns also changes the sizes of the towers that follow.
                    if (r.NextDouble() < 0.35)
                        continue;
                    var wx = x + (col + 0.5) * w / cols - 25;
                    // Rows share the height less 140: with h = 700 and three rows they start 70,
                    // about 257 and about 443 below the top.
                    var wy = top + 70 + row * (h - 140) / Math.Max(1, rows);
                    // Skips windows that would reach into the ground strip.
                    if (wy + 70 < S * 0.9)
                        scene.Rect(windowColor, wx, wy, 50, 70);
                }
            x += w + 14;
        }
        scene.SubjectSince(subject);
        // Painted last and after SubjectSince, the ground covers the feet of the towers without
        // joining the subject.
        scene.Rect(dusk ? "#3e2a4f" : "#152038", 0, S * 0.9, S, S);
        return scene;
    }
}

/*
 * Builds scenes of man-made things and plain patterns from flat shapes layered back to front.
 * Scene methods take a random source r, a variant v and a level d, and return a finished Scene;
 * DrawBalloon adds one balloon to a scene it is given. Figures are marked as subject through the
 * shape count read before them and SubjectSince after them, while the plain diamond lattice and
 * the rings mark none. Sizes are mostly fractions of S, and figures are placed from a few local
 * anchors, so change an anchor rather than single corners.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene Balloon(Random r, int v, int d)
    {
        var scene = new Scene("#a5d8f0", d);
        // Any v other than 0 gives the three balloons. The single one takes its random shift
        // sideways; the group has fixed places and only its hill uses r.
        if (v == 0)
        {
            Cloud(scene, "#ffffff", S * 0.2, S * 0.8, S * 0.3);
            DrawBalloon(scene, S * 0.52 + Jit(r, 40), S * 0.4, S * 0.27, "#e8554e", "#ffd166", d);
            return scene;
        }
        // The balloons and clouds keep clear of each other: where two outlines meet at a shallow angle the sky between
        // them is a sliver, and a sliver taken over by a balloon shows as a spike of its colour.
        Cloud(scene, "#ffffff", S * 0.62, S * 0.1, S * 0.28);
        Cloud(scene, "#ffffff", S * 0.16, S * 0.7, S * 0.24);
        Hill(scene, "#8cc97a", S * 0.88, S * 0.02, 1.1, r.NextDouble() * 6, 4 + d);
        DrawBalloon(scene, S * 0.24, S * 0.27, S * 0.15, "#3d8bd4", "#ffffff", d);
        DrawBalloon(scene, S * 0.84, S * 0.3, S * 0.12, "#9b5de5", "#ffd166", d);
        DrawBalloon(scene, S * 0.55, S * 0.56, S * 0.2, "#f3722c", "#ffd166", d);
        return scene;
    }

    /// <summary>
    /// Draws one balloon and marks it as subject. From the envelope's centre it reaches 1.05 radii
    /// up and 1.95 down to the basket's floor, so a radius of 0.27 S at 0.4 S spans about 0.12 S to
    /// 0.93 S; check both ends when moving one.
    /// </summary>
    private static void DrawBalloon(Scene scene, double cx, double cy, double radius, string main, string stripe, int d)
    {
        var subject = scene.Shapes.Count;
        var envelope = scene.EllipseOutline(cx, cy, radius, radius * 1.05, 8);
        // The four skirt points are added in no outline order. The hull sorts them into one convex
        // shape with the ellipse, running down to a throat 0.56 radii wide.
        envelope.AddRange([new(cx - radius * 0.6, cy + radius * 0.95), new(cx + radius * 0.6, cy + radius * 0.95), new(cx - radius * 0.28, cy + radius * 1.35), new(cx + radius * 0.28, cy + radius * 1.35)]);
        envelope = Convex.Hull(envelope);
        scene.Add(main, envelope);
        scene.Stripe(stripe, envelope, cx - radius * 0.2, cx + radius * 0.2);
        if (d >= 1)
        {
            // Rims out to the envelope's edge: a stripe short of it would leave a lens of the main colour whose thin
            // ends are slivers.
            scene.Stripe(stripe, envelope, cx - radius * 2, cx - radius * 0.72);
            // The bound of two radii lies well outside the envelope, and cutting to the outline
            // ends the rim at its edge.
            scene.Stripe(stripe, envelope, cx + radius * 0.72, cx + radius * 2);
        }
        var ropeTop = cy + radius * 1.35;
        var basketTop = cy + radius * 1.65;
        // Wide enough to stay a rope at every polygon count; thinner, it would be merged away as a sliver.
        var rope = Math.Max(20, radius * 0.04);
        // The ropes lean inwards from 0.28 to 0.18 radii, and their thickness is added towards the
        // middle on both sides. Their feet land within the basket's rim, which reaches 0.22 radii.
        // Below a radius of 500 the fixed 20 sets the thickness.
        scene.Polygon("#6b4a2f", cx - radius * 0.28, ropeTop, cx - radius * 0.28 + rope, ropeTop, cx - radius * 0.18 + rope, basketTop, cx - radius * 0.18, basketTop);
        scene.Polygon("#6b4a2f", cx + radius * 0.28, ropeTop, cx + radius * 0.28 - rope, ropeTop, cx + radius * 0.18 - rope, basketTop, cx + radius * 0.18, basketTop);
        scene.Polygon("#a0683f", cx - radius * 0.22, basketTop, cx + radius * 0.22, basketTop, cx + radius * 0.18, basketTop + radius * 0.3, cx - radius * 0.18, basketTop + radius * 0.3);
        scene.SubjectSince(subject);
    }

    private static Scene Cottage(Random r, int v, int d)
    {
        var winter = v == 1;
        var scene = new Scene(winter ? "#2d3f66" : "#a9dcf2", d);
        if (winter)
            SkyBands(scene, S * 0.66, "#2d3f66", "#364d78", "#41598a");
        scene.Circle(winter ? "#f4eccf" : "#ffd45e", S * 0.86, S * 0.12, S * 0.09, 8);
        // The else further down pairs with this if, as the loop is its whole body. Winter gets 3 *
        // d stars and no cloud; otherwise one cloud appears from d = 1.
        if (winter)
            for (var i = 0; i < 3 * d; i++)
                Star(scene, "#e8eef7", S * r.NextDouble(), S * 0.4 * r.NextDouble(), 40);
        else if (d >= 1)
            Cloud(scene, "#ffffff", S * 0.25, S * 0.18, S * 0.3);
        Hill(scene, winter ? "#dfe9f5" : "#8fcf73", S * 0.72, S * 0.015, 0.6, r.NextDouble() * 6, 3 + d);
        if (d >= 1)
            Hill(scene, winter ? "#c7d6ea" : "#6db35a", S * 0.9, S * 0.015, 1.2, r.NextDouble() * 6, 3 + d);

        // The wall's top left corner and size, from which the whole house is placed. Its foot, y +
        // h = 0.76 S, lies below the hill's base height of 0.72 S, so the house stands on the
        // ground and not on the horizon.
        double x = S * 0.24, y = S * 0.46, w = S * 0.46, h = S * 0.3;
        var subject = scene.Shapes.Count;
        // The chimney comes before the roof, which hides its foot: it ends at y - 0.12 h, beneath
        // the slope, while its top at y - 0.62 h stands clear.
        scene.Rect(winter ? "#7a4a32" : "#8a5a44", x + w * 0.68, y - h * 0.62, w * 0.12, h * 0.5);
        scene.Rect(winter ? "#9a6040" : "#f2e3c6", x, y, w, h);
        scene.Polygon(winter ? "#5a3426" : "#c7503e", x - 70, y + 10, x + w / 2, y - h * 0.75, x + w + 70, y + 10);
        if (winter)
            scene.Polygon("#f4f8fc", x - 70, y + 10, x + w / 2, y - h * 0.75, x + w + 70, y + 10, x + w + 40, y + 50, x - 40, y + 50);
        if (winter)
            scene.Polygon("#f4f8fc", x + w / 2, y - h * 0.75, x + w / 2 + 190, y - h * 0.75 + 160, x + w / 2 - 190, y - h * 0.75 + 160);
        scene.Rect(winter ? "#4a2c20" : "#7b4a2c", x + w * 0.41, y + h * 0.42, w * 0.18, h * 0.58);
        var glass = winter ? "#ffcf5c" : "#9fd8f5";
        scene.Rect(glass, x + w * 0.1, y + h * 0.25, w * 0.2, h * 0.3);
        scene.Rect(glass, x + w * 0.7, y + h * 0.25, w * 0.2, h * 0.3);
        scene.SubjectSince(subject);
        if (d >= 1)
        {
            // The path starts at the wall's foot, a little wider than the door, and doubles from
            // 0.2 w to 0.4 w at the bottom edge to suggest depth. It is added after SubjectSince
            // and so belongs to the surroundings.
            scene.Polygon(winter ? "#c2ccd8" : "#d9c7a3", x + w * 0.4, y + h, x + w * 0.6, y + h, x + w * 0.7, S, x + w * 0.3, S);
            if (winter)
            {
                Pine(scene, S * 0.88, S * 0.82, S * 0.32, "#2f6b55", "#5a3426");
                Pine(scene, S * 0.1, S * 0.85, S * 0.26, "#2f6b55", "#5a3426");
            }
            else
            {
                scene.Rect("#7a5234", S * 0.85, S * 0.6, S * 0.03, S * 0.16);
                scene.Circle("#4f9a4f", S * 0.865, S * 0.56, S * 0.09, 8);
            }
        }
        // These flakes are added last and may fall across the house, unlike the fox's, which keep
        // clear of it. At d = 2 there are eight.
        if (winter && d >= 2)
            for (var i = 0; i < 4 * d; i++)
                scene.Circle("#ffffff", S * r.NextDouble(), S * (0.05 + 0.6 * r.NextDouble()), 30 + 8 * r.NextDouble(), 6);
        return scene;
    }

    private static Scene Rocket(Random r, int v, int d)
    {
        var scene = new Scene("#1f3560", d);
        SkyBands(scene, S, "#1f3560", "#26406f", "#2e4b7e");
        var moon = v == 1;
        if (moon)
        {
            scene.Circle("#f2ecd0", S * 0.78, S * 0.22, S * 0.14, 10);
            scene.Circle("#d8d0b0", S * 0.74, S * 0.2, S * 0.035, 6);
            scene.Circle("#d8d0b0", S * 0.83, S * 0.28, S * 0.025, 6);
            scene.Circle("#e8805f", S * 0.14, S * 0.72, S * 0.07, 8);
        }
        // Stars may land where the rocket will be, as it is painted over them afterwards. Each
        // uses three draws from r: x, y and size.
        for (var i = 0; i < 3 + 5 * d; i++)
            Star(scene, "#fff4c2", S * r.NextDouble(), S * r.NextDouble() * 0.85, 36 + 12 * r.NextDouble());
        double cx = S * (moon ? 0.42 : 0.5), top = S * 0.12, w = S * 0.18, bodyTop = S * 0.3, bodyBottom = S * 0.7;
        var subject = scene.Shapes.Count;
        // Both flames start at the hull's lower edge, the shorter yellow one on top so that the
        // orange shows around it.
        scene.Polygon("#ffb347", cx - w * 0.35, bodyBottom, cx + w * 0.35, bodyBottom, cx, bodyBottom + S * 0.2);
        scene.Polygon("#ffe066", cx - w * 0.2, bodyBottom, cx + w * 0.2, bodyBottom, cx, bodyBottom + S * 0.12);
        scene.Polygon("#e2483d", cx - w / 2, bodyBottom - S * 0.16, cx - w * 0.95, bodyBottom + S * 0.04, cx - w / 2, bodyBottom);
        scene.Polygon("#e2483d", cx + w / 2, bodyBottom - S * 0.16, cx + w * 0.95, bodyBottom + S * 0.04, cx + w / 2, bodyBottom);
        scene.Rect("#e9eef5", cx - w / 2, bodyTop, w, bodyBottom - bodyTop);
        // Starts at 0.2 w and is 0.3 w wide, so it ends exactly on the hull's right edge at 0.5 w.
        if (d >= 1)
            scene.Rect("#c9d3e0", cx + w * 0.2, bodyTop, w * 0.3, bodyBottom - bodyTop);
        // The nose is the upper half of an ellipse centred on the hull's top edge. The 0.01 keeps
        // points that rounding puts just below that line; losing them would narrow the nose's
        // base.
        scene.Add("#e2483d", scene.EllipseOutline(cx, bodyTop, w / 2, bodyTop - top, 8).Where(p => p.Y <= bodyTop + 0.01));
        scene.Circle("#9aa8ba", cx, S * 0.42, w * 0.3, 8);
        scene.Circle("#5fb4e6", cx, S * 0.42, w * 0.22, 8);
        scene.Rect("#e2483d", cx - w / 2, bodyBottom - S * 0.05, w, S * 0.035);
        scene.SubjectSince(subject);
        return scene;
    }

    private static Scene Diamonds(Random r, int v, int d)
    {
        // The colour step used below relies on the palette's length: one column adds 1 and one row
        // adds 2, so with four or five colours no direct neighbours match. Two colours would make
        // whole columns alike.
        string[] colors = v == 0 ? ["#f4a261", "#2a9d8f", "#e9c46a", "#264653"] : ["#9b2335", "#1f5f8b", "#d4a017", "#2e7d32", "#6a3d9a"];
        var scene = new Scene(v == 0 ? "#fbf1e3" : "#1c1c2e", d);
        var n = v == 0 ? 3 + d : 4 + d;
        var cell = S / n;
        var shift = r.Next(colors.Length);
        // Both loops include n, so diamonds are also centred on the right and bottom edges and the
        // pattern runs off all four sides alike.
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
            {
                // At half a cell the tips of neighbours touch; at 0.44 a gap of 0.12 cells stays
                // open. For v = 1, d = 0 the cell is 0.25 S and h is 0.11 S, so centres nearer
                // than 0.36 S are left out: 9 of 25.
                double cx = i * cell, cy = j * cell, h = cell * (v == 0 ? 0.5 : 0.44);
                // The rose window is set whole into the lattice: no diamond is cut by its frame.
                if (v == 1 && new Pt(cx - S / 2, cy - S / 2).Length < S * 0.25 + h)
                    continue;
                scene.Polygon(colors[(i + 2 * j + shift) % colors.Length], cx, cy - h, cx + h, cy, cx, cy + h, cx - h, cy);
            }
        if (v == 1)
        {
            // The rose window is the subject: finely cut, where the diamonds around it keep their own edges.
            var window = scene.Shapes.Count;
            scene.Circle("#2b2b45", S / 2, S / 2, S * 0.25, 12);
            // Each wedge spans 30 degrees less 0.04 radians at either end, and the dark disc shows
            // through as bars. With five colours the last wedge takes index 1 and the first index
            // 0, so they differ where the circle closes.
            for (var k = 0; k < 12; k++)
                scene.Wedge(colors[k % colors.Length], S / 2, S / 2, S * 0.23, Math.Tau * k / 12 + 0.04, Math.Tau * (k + 1) / 12 - 0.04);
            scene.Circle("#f2e6c9", S / 2, S / 2, S * 0.08, 8);
            scene.SubjectSince(window);
        }
        return scene;
    }

    /// <summary>
    /// v is not used; the centre's random place, within 0.05 S of the middle on each axis, is the
    /// only variation.
    /// </summary>
    private static Scene Rings(Random r, int v, int d)
    {
        string[] blues = ["#d8f0f5", "#a9dde8", "#7cc4d8", "#4ea7c4", "#2f86a8", "#1f6687"];
        var scene = new Scene("#eef8fa", d);
        double cx = S * (0.45 + 0.1 * r.NextDouble()), cy = S * (0.45 + 0.1 * r.NextDouble());
        var rings = 6;
        // The largest goes first, from 0.72 S down to 0.12 S in steps of 0.12 S; in the other
        // order it would cover the rest.
        for (var i = 0; i < rings; i++)
            scene.Circle(blues[i % blues.Length], cx, cy, S * 0.72 * (rings - i) / rings, 8);
        scene.Circle("#f7c873", cx, cy, S * 0.05, 8);
        scene.Ellipse("#5aa469", S * 0.2, S * 0.78, S * 0.12, S * 0.07, 8, -0.3);
        scene.Circle("#f48fb1", S * 0.24, S * 0.76, S * 0.03, 6);
        return scene;
    }
}

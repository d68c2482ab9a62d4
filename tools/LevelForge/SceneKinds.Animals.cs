/*
 * Builds the cat, owl and penguin scenes. Each builder starts a Scene with a background colour,
 * paints the backdrop before the animal and returns the scene; v picks the variant, and d, passed
 * on as the scene's detail, brings in extras. The shape count is noted just before the animal and
 * handed to SubjectSince after it, so the order of calls decides what belongs to the subject.
 * Scene keeps just the convex hull of the points in a call, so bent forms are built from
 * overlapping shapes.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene Cat(Random r, int v, int d)
    {
        var night = v == 1;
        var scene = new Scene(night ? "#2b2d42" : "#ffe5b4", d);
        if (night)
        {
            // Each side of a round shape on the sky fans a cut out to the frame: the moon keeps few sides at any detail.
            scene.Add("#fefae0", Enumerable.Range(0, 10).Select(i => new Pt(S * 0.78 + S * 0.1 * Math.Cos(Math.Tau * i / 10), S * 0.2 + S * 0.1 * Math.Sin(Math.Tau * i / 10))));
        }
        scene.Rect(night ? "#3d405b" : "#e9c46a", 0, S * 0.82, S, S);
        double cx = S * 0.45, cy = S * 0.6;
        string fur = night ? "#1b1b1e" : "#f4a261", dark = night ? "#000000" : "#e07a3f", eye = night ? "#ffd60a" : "#2a9d8f";
        var subject = scene.Shapes.Count;
        // The tail: along the ground from under the body, then curling up beside it.
        scene.Polygon(fur, cx + S * 0.1, cy + S * 0.17, cx + S * 0.3, cy + S * 0.17, cx + S * 0.3, cy + S * 0.22, cx + S * 0.1, cy + S * 0.22);
        // The upright part needs its own call: one hull around the points of both parts would fill
        // the bend between them.
        scene.Polygon(fur, cx + S * 0.25, cy + S * 0.22, cx + S * 0.31, cy + S * 0.22, cx + S * 0.36, cy - S * 0.04, cx + S * 0.31, cy - S * 0.05);
        scene.Ellipse(fur, cx, cy + S * 0.08, S * 0.2, S * 0.16, 12);
        // The head sits high enough to show but still overlaps the body: its lower edge is at 0.43
        // S + 0.12 S = 0.55 S, while the body starts at 0.52 S.
        double hx = cx - S * 0.03, hy = cy - S * 0.17;
        // The ears go in before the head, which then covers the inner end of their lower edge.
        scene.Polygon(fur, hx - S * 0.15, hy - S * 0.02, hx - S * 0.14, hy - S * 0.19, hx - S * 0.04, hy - S * 0.1);
        scene.Polygon(fur, hx + S * 0.15, hy - S * 0.02, hx + S * 0.14, hy - S * 0.19, hx + S * 0.04, hy - S * 0.1);
        scene.Ellipse(fur, hx, hy, S * 0.15, S * 0.12, 12);
        // The forehead mark and the pale belly appear by day from detail 1; they must follow the
        // fur shapes they lie on.
        if (d >= 1 && !night)
        {
            scene.Polygon(dark, hx - S * 0.03, hy - S * 0.12, hx + S * 0.03, hy - S * 0.12, hx, hy - S * 0.05);
            scene.Ellipse("#fff1e6", cx, cy + S * 0.12, S * 0.09, S * 0.1, 8);
        }
        scene.Ellipse(eye, hx - S * 0.06, hy - S * 0.01, S * 0.028, S * 0.034, 6);
        scene.Ellipse(eye, hx + S * 0.06, hy - S * 0.01, S * 0.028, S * 0.034, 6);
        scene.Polygon(night ? "#e5989b" : "#d62839", hx - S * 0.02, hy + S * 0.04, hx + S * 0.02, hy + S * 0.04, hx, hy + S * 0.065);
        scene.SubjectSince(subject);
        // Added after SubjectSince, so this disc stays outside the subject.
        if (!night && d >= 1)
            scene.Circle("#e76f51", S * 0.82, S * 0.78, S * 0.05, 8);
        return scene;
    }

    private static Scene Owl(Random r, int v, int d)
    {
        var night = v == 1;
        var scene = new Scene(night ? "#1b263b" : "#d8f3dc", d);
        if (night)
        {
            scene.Circle("#e0e1dd", S * 0.2, S * 0.18, S * 0.09, 10);
            Sky(scene, r, 2 + 2 * d, S * 0.5, S * 0.45, S * 0.38);
        }
        else if (d >= 1)
            Cloud(scene, "#ffffff", S * 0.78, S * 0.15, S * 0.24);
        // The branch is drawn before the count is taken, so it is backdrop. Near the middle its
        // top lies at 0.78 S, and the claws, from 0.775 S to 0.82 S, are later painted over it.
        scene.Polygon("#6f4518", 0, S * 0.8, S, S * 0.76, S, S * 0.83, 0, S * 0.87);
        double cx = S * 0.5, cy = S * 0.52;
        string feathers = night ? "#7f5539" : "#9c6644", belly = night ? "#ddb892" : "#ede0d4";
        var subject = scene.Shapes.Count;
        scene.Polygon(feathers, cx - S * 0.19, cy - S * 0.2, cx - S * 0.17, cy - S * 0.34, cx - S * 0.08, cy - S * 0.24);
        scene.Polygon(feathers, cx + S * 0.19, cy - S * 0.2, cx + S * 0.17, cy - S * 0.34, cx + S * 0.08, cy - S * 0.24);
        var body = scene.EllipseOutline(cx, cy, S * 0.2, S * 0.27, 12);
        scene.Add(feathers, body);
        scene.Ellipse(belly, cx, cy + S * 0.09, S * 0.12, S * 0.15, 10);
        // The opposite rotations mirror the wings: a positive angle turns clockwise on screen,
        // which swings the left wing's lower end outwards, and the negative one does the same on
        // the right.
        scene.Ellipse(Palette.Shade(feathers, -0.2), cx - S * 0.17, cy + S * 0.05, S * 0.05, S * 0.15, 8, 0.15);
        scene.Ellipse(Palette.Shade(feathers, -0.2), cx + S * 0.17, cy + S * 0.05, S * 0.05, S * 0.15, 8, -0.15);
        foreach (var side in new[] { -1.0, 1.0 })
        {
            // The three discs share a centre and shrink from 0.075 S to 0.024 S, so they must be
            // drawn from largest to smallest. The white discs of the two eyes stay 0.02 S apart.
            scene.Circle("#ffffff", cx + side * S * 0.085, cy - S * 0.12, S * 0.075, 10);
            scene.Circle("#f4a300", cx + side * S * 0.085, cy - S * 0.12, S * 0.045, 8);
            scene.Circle("#1b1b1e", cx + side * S * 0.085, cy - S * 0.12, S * 0.024, 6);
        }
        scene.Polygon("#f4a300", cx - S * 0.025, cy - S * 0.06, cx + S * 0.025, cy - S * 0.06, cx, cy);
        for (var k = -1; k <= 1; k += 2)
            scene.Polygon("#f4a300", cx + k * S * 0.07, cy + S * 0.255, cx + k * S * 0.03, cy + S * 0.255, cx + k * S * 0.05, cy + S * 0.3);
        scene.SubjectSince(subject);
        return scene;
    }

    private static Scene Penguin(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#caf0f8" : "#ffcad4", d);
        Hill(scene, "#0096c7", S * 0.62, S * 0.01, 1.5, r.NextDouble() * 6, 3 + d);
        // The top edge may only bulge upwards: a dip between these points would be filled in by
        // the hull.
        scene.Polygon("#f8f9fa", 0, S * 0.74, S * 0.3, S * 0.68, S * 0.85, S * 0.7, S, S * 0.76, S, S, 0, S);
        if (d >= 1)
            scene.Polygon("#e9f5fb", S * 0.62, S * 0.7, S * 0.78, S * 0.56, S * 0.9, S * 0.7);
        // Each entry holds a centre and a scale. Both penguins stand on the same line at 0.72 S,
        // with heights of 0.36 S and 0.252 S.
        var penguins = v == 0 ? new[] { (S * 0.46, 1.0) } : [(S * 0.35, 1.0), (S * 0.68, 0.7)];
        var subject = scene.Shapes.Count;
        foreach (var (cx, k) in penguins)
            DrawPenguin(scene, cx, S * 0.72, S * 0.36 * k);
        scene.SubjectSince(subject);
        return scene;
    }

    /// <summary>
    /// Sizes and offsets are all shares of h, measured from the feet, so one figure serves at any
    /// scale. The body runs from 1.05 h to 0.05 h above the feet: with feet at 0.72 S and h at 0.36
    /// S its top is at 0.342 S. The dark shapes come before the white front, and the eyes and beak
    /// come last.
    /// </summary>
    private static void DrawPenguin(Scene scene, double cx, double feet, double h)
    {
        double cy = feet - h * 0.55;
        scene.Ellipse("#f77f00", cx - h * 0.12, feet - h * 0.02, h * 0.11, h * 0.04, 6);
        scene.Ellipse("#f77f00", cx + h * 0.12, feet - h * 0.02, h * 0.11, h * 0.04, 6);
        scene.Ellipse("#212529", cx, cy, h * 0.33, h * 0.5, 12);
        scene.Ellipse("#212529", cx - h * 0.3, cy + h * 0.05, h * 0.09, h * 0.28, 8, 0.3);
        scene.Ellipse("#212529", cx + h * 0.3, cy + h * 0.05, h * 0.09, h * 0.28, 8, -0.3);
        scene.Ellipse("#ffffff", cx, cy + h * 0.12, h * 0.22, h * 0.34, 10);
        scene.Ellipse("#ffffff", cx - h * 0.11, cy - h * 0.28, h * 0.09, h * 0.1, 8);
        scene.Ellipse("#ffffff", cx + h * 0.11, cy - h * 0.28, h * 0.09, h * 0.1, 8);
        scene.Circle("#212529", cx - h * 0.1, cy - h * 0.27, h * 0.045, 6);
        scene.Circle("#212529", cx + h * 0.1, cy - h * 0.27, h * 0.045, 6);
        scene.Polygon("#f77f00", cx - h * 0.07, cy - h * 0.18, cx + h * 0.07, cy - h * 0.18, cx, cy - h * 0.07);
    }
}

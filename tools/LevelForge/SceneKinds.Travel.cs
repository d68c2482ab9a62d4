/*
 * Draws the car and tent pictures, laying down the land first, then the subject, then a cloud or a
 * disc in the sky. Each subject is measured from a ground line, floor or ground, so moving that
 * line shifts most of its parts together, though a few heights and window edges are fixed to the
 * frame. Random numbers are used only for the car's hill, from d 1 on, and for the tent's night
 * stars.
 */
namespace Quorvel.Tools.LevelForge;

public static partial class SceneKinds
{
    private static Scene Car(Random r, int v, int d)
    {
        var scene = new Scene(v == 0 ? "#a2d2ff" : "#ffc8dd", d);
        if (v == 1)
            scene.Circle("#ffafcc", S * 0.2, S * 0.3, S * 0.12, 10);
        if (d >= 1)
            Hill(scene, v == 0 ? "#95d5b2" : "#cdb4db", S * 0.6, S * 0.04, 1, r.NextDouble() * 6, 4 + d);
        // The road ends at 0.86 S, exactly where the grass below begins; change one and the other
        // must follow.
        scene.Rect("#495057", 0, S * 0.72, S, S * 0.14);
        scene.Rect(v == 0 ? "#74c69d" : "#b5e48c", 0, S * 0.86, S, S);
        for (var i = 0; i < 3; i++)
            scene.Rect("#f8f9fa", S * (0.1 + 0.32 * i), S * 0.78, S * 0.14, S * 0.024);
        double x0 = S * 0.2, x1 = S * 0.82, floor = S * 0.72;
        var paint = v == 0 ? "#e63946" : "#3a86ff";
        var subject = scene.Shapes.Count;
        // Upright ends: a steep slanted one, carried on across the sky by the cuts, would meet the frame in a spike.
        scene.Rect(paint, x0, floor - S * 0.2, x1 - x0, S * 0.14);
        if (v == 0)
        {
            scene.Polygon(paint, x0 + S * 0.14, floor - S * 0.2, x1 - S * 0.12, floor - S * 0.2, x1 - S * 0.2, floor - S * 0.34, x0 + S * 0.22, floor - S * 0.34);
            scene.Polygon("#caf0f8", x0 + S * 0.2, floor - S * 0.21, S * 0.5, floor - S * 0.21, S * 0.5, floor - S * 0.32, x0 + S * 0.25, floor - S * 0.32);
            scene.Polygon("#caf0f8", S * 0.53, floor - S * 0.21, x1 - S * 0.15, floor - S * 0.21, x1 - S * 0.21, floor - S * 0.32, S * 0.53, floor - S * 0.32);
        }
        else
        {
            // The upper body stands on the lower one, both meeting at floor - 0.2 S. It is 0.48 S
            // wide and the last window ends at 0.47 S, so a fourth would not fit.
            scene.Rect(paint, x0, floor - S * 0.4, x1 - x0 - S * 0.14, S * 0.2);
            for (var i = 0; i < 3; i++)
                scene.Rect("#caf0f8", x0 + S * (0.06 + 0.15 * i), floor - S * 0.36, S * 0.11, S * 0.1);
        }
        scene.Rect("#ffd60a", x1 - S * 0.04, floor - S * 0.17, S * 0.04, S * 0.04);
        // The wheels span 0.61 S to 0.75 S, bridging the gap between the body's underside at 0.66
        // S and the road's edge at 0.72 S.
        foreach (var wx in new[] { x0 + S * 0.12, x1 - S * 0.12 })
        {
            scene.Circle("#212529", wx, floor - S * 0.04, S * 0.07, 8);
            scene.Circle("#adb5bd", wx, floor - S * 0.04, S * 0.03, 8);
        }
        scene.SubjectSince(subject);
        if (d >= 1)
            Cloud(scene, "#ffffff", S * 0.7, S * 0.14, S * 0.26);
        return scene;
    }

    private static Scene Tent(Random r, int v, int d)
    {
        var night = v == 1;
        var scene = new Scene(night ? "#0d1b2a" : "#ffd8be", d);
        // Stars can land as low as 0.75 S, so they go in before the mountains and the ground,
        // which cover the low ones.
        if (night)
            Sky(scene, r, 3 + 3 * d, S * 0.5, S * 0.6, S * 0.4);
        scene.Polygon(night ? "#1b263b" : "#b56576", 0, S * 0.62, S * 0.3, S * 0.3, S * 0.58, S * 0.62);
        scene.Polygon(night ? "#415a77" : "#6d597a", S * 0.42, S * 0.62, S * 0.75, S * 0.22, S, S * 0.5, S, S * 0.62);
        scene.Rect(night ? "#344e41" : "#90be6d", 0, S * 0.62, S, S);
        double cx = S * 0.42, ground = S * 0.84;
        var subject = scene.Shapes.Count;
        scene.Polygon(night ? "#e76f51" : "#f4a261", cx - S * 0.3, ground, cx + S * 0.3, ground, cx, S * 0.42);
        scene.Polygon(night ? "#9c3d26" : "#bc6c25", cx - S * 0.1, ground, cx + S * 0.1, ground, cx, S * 0.58);
        scene.Rect("#6f4518", cx - S * 0.01, S * 0.38, S * 0.02, S * 0.05);
        double fx = S * 0.82;
        // The logs start at 0.74 S, just clear of the tent's corner at 0.72 S, and both flames
        // stand on their top edge.
        scene.Rect("#6f4518", fx - S * 0.08, ground - S * 0.02, S * 0.16, S * 0.03);
        scene.Polygon("#f3722c", fx - S * 0.06, ground - S * 0.02, fx + S * 0.06, ground - S * 0.02, fx, ground - S * 0.2);
        scene.Polygon("#ffd60a", fx - S * 0.03, ground - S * 0.02, fx + S * 0.03, ground - S * 0.02, fx, ground - S * 0.11);
        scene.SubjectSince(subject);
        if (!night)
            scene.Circle("#ffffff", S * 0.8, S * 0.14, S * 0.07, 8);
        else
            scene.Circle("#f1faee", S * 0.16, S * 0.14, S * 0.06, 8);
        return scene;
    }
}

namespace Quorvel.Tools.LevelForge;

/// <summary>The kinds of pictures, each built from a seeded random source and a palette.</summary>
public static class SceneKinds
{
    private const float S = Scene.Size;

    public static readonly Dictionary<string, Func<Random, Palette, Scene>> All = new()
    {
        ["mountains"] = Mountains,
        ["sunset"] = Sunset,
        ["forest"] = Forest,
        ["flower"] = Flower,
        ["fish"] = Fish,
        ["fox"] = Fox,
        ["balloon"] = Balloon,
        ["cottage"] = Cottage,
        ["rings"] = Rings,
        ["sunburst"] = Sunburst,
        ["mushroom"] = Mushroom,
        ["cactus"] = Cactus,
        ["skyline"] = Skyline,
        ["diamonds"] = Diamonds,
    };

    private static float Jit(Random r, float range) => (r.NextSingle() * 2 - 1) * range;

    private static Scene Mountains(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Rect(p[1], 0, S * 0.35f, S, S);
        scene.Circle(p[7], S * (0.25f + 0.5f * r.NextSingle()), S * 0.22f, S * 0.09f);
        scene.Ridge(p[5], r, S * 0.55f, S * 0.3f, 3 + r.Next(2));
        scene.Ridge(p[4], r, S * 0.68f, S * 0.22f, 4 + r.Next(2));
        scene.Ridge(p[3], r, S * 0.8f, S * 0.12f, 5);
        scene.Hill(p[2], S * 0.9f, S * 0.03f, 1.5f, r.NextSingle() * 6);
        return scene;
    }

    private static Scene Sunset(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        for (var band = 1; band <= 3; band++)
            scene.Rect(p[band], 0, S * 0.12f * band, S, S);
        scene.Circle(p[7], S * 0.5f + Jit(r, S * 0.15f), S * 0.55f, S * 0.17f);
        scene.Rect(p[5], 0, S * 0.58f, S, S);
        scene.Rect(p[4], 0, S * 0.7f, S, S);
        scene.Rect(p[6], 0, S * 0.85f, S, S);
        var boat = S * (0.3f + 0.4f * r.NextSingle());
        scene.Polygon(p[6], boat - 160, S * 0.66f, boat + 160, S * 0.66f, boat + 110, S * 0.7f, boat - 110, S * 0.7f);
        scene.Polygon(p[0], boat, S * 0.42f, boat, S * 0.65f, boat + 130, S * 0.65f);
        return scene;
    }

    private static Scene Forest(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Hill(p[1], S * 0.62f, S * 0.05f, 1.2f, r.NextSingle() * 6);
        scene.Hill(p[2], S * 0.78f, S * 0.04f, 2f, r.NextSingle() * 6);
        var trees = 4 + r.Next(3);
        for (var t = 0; t < trees; t++)
        {
            var x = S * (t + 0.5f) / trees + Jit(r, 60);
            var baseY = S * (0.8f + 0.08f * r.NextSingle());
            var h = S * (0.3f + 0.15f * r.NextSingle());
            scene.Rect(p[7], x - 25, baseY - 60, 50, 120);
            for (var tier = 0; tier < 3; tier++)
            {
                var top = baseY - h + tier * h * 0.25f;
                var half = 90 + tier * 55;
                scene.Polygon(p[3 + (t + tier) % 3], x, top, x + half, top + h * 0.4f, x - half, top + h * 0.4f);
            }
        }
        scene.Circle(p[6], S * 0.82f, S * 0.16f, S * 0.07f);
        return scene;
    }

    private static Scene Flower(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Rect(p[1], 0, S * 0.8f, S, S);
        scene.Polygon(p[4], S * 0.49f, S * 0.45f, S * 0.51f, S * 0.45f, S * 0.52f, S, S * 0.48f, S);
        scene.Ellipse(p[3], S * 0.62f, S * 0.72f, S * 0.12f, S * 0.04f, -0.5f);
        scene.Ellipse(p[3], S * 0.38f, S * 0.66f, S * 0.11f, S * 0.035f, 0.5f);
        var petals = 6 + r.Next(4);
        var phase = r.NextSingle();
        for (var i = 0; i < petals; i++)
        {
            var a = MathF.Tau * (i + phase) / petals;
            scene.Ellipse(p[5 + i % 2], S * 0.5f + MathF.Cos(a) * S * 0.15f, S * 0.38f + MathF.Sin(a) * S * 0.15f,
                S * 0.14f, S * 0.065f, a);
        }
        scene.Circle(p[7], S * 0.5f, S * 0.38f, S * 0.08f);
        return scene;
    }

    private static Scene Fish(Random r, Palette p)
    {
        var scene = new Scene(p[1]);
        scene.Rect(p[2], 0, S * 0.6f, S, S);
        scene.Hill(p[5], S * 0.92f, S * 0.03f, 2, r.NextSingle() * 6);
        var cy = S * (0.42f + 0.1f * r.NextSingle());
        scene.Polygon(p[6], S * 0.62f, cy, S * 0.88f, cy - S * 0.16f, S * 0.84f, cy, S * 0.88f, cy + S * 0.16f);
        scene.Ellipse(p[6], S * 0.42f, cy, S * 0.26f, S * 0.15f);
        scene.Ellipse(p[5], S * 0.4f, cy + S * 0.03f, S * 0.16f, S * 0.07f);
        scene.Polygon(p[3], S * 0.36f, cy - S * 0.13f, S * 0.5f, cy - S * 0.27f, S * 0.55f, cy - S * 0.12f);
        scene.Circle(p[7], S * 0.26f, cy - S * 0.03f, S * 0.035f);
        scene.Circle(p[4], S * 0.26f, cy - S * 0.03f, S * 0.016f);
        for (var b = 0; b < 4; b++)
            scene.Circle(p[0], S * (0.1f + 0.12f * b) + Jit(r, 30), S * (0.2f - 0.03f * b), S * (0.02f + 0.01f * b));
        return scene;
    }

    private static Scene Fox(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Circle(p[1], S * 0.5f, S * 0.55f, S * 0.45f);
        float cx = S * 0.5f, cy = S * 0.55f;
        scene.Polygon(p[3], cx - 560, cy - 200, cx - 470, cy - 760, cx - 130, cy - 380);
        scene.Polygon(p[3], cx + 560, cy - 200, cx + 470, cy - 760, cx + 130, cy - 380);
        scene.Polygon(p[5], cx - 480, cy - 290, cx - 450, cy - 620, cx - 230, cy - 390);
        scene.Polygon(p[5], cx + 480, cy - 290, cx + 450, cy - 620, cx + 230, cy - 390);
        scene.Polygon(p[2], cx - 600, cy - 260, cx, cy - 420, cx + 600, cy - 260, cx + 380, cy + 180, cx, cy + 560, cx - 380, cy + 180);
        scene.Polygon(p[0], cx - 600, cy - 260, cx - 60, cy + 40, cx, cy + 560, cx - 380, cy + 180);
        scene.Polygon(p[0], cx + 600, cy - 260, cx + 60, cy + 40, cx, cy + 560, cx + 380, cy + 180);
        scene.Ellipse(p[6], cx - 210, cy - 90, 55, 75 + Jit(r, 10));
        scene.Ellipse(p[6], cx + 210, cy - 90, 55, 75);
        scene.Polygon(p[6], cx - 70, cy + 430, cx + 70, cy + 430, cx, cy + 540);
        return scene;
    }

    private static Scene Balloon(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Ellipse(p[7], S * 0.2f, S * 0.75f, S * 0.16f, S * 0.05f);
        scene.Ellipse(p[7], S * 0.8f, S * 0.3f, S * 0.14f, S * 0.045f);
        float cx = S * 0.5f + Jit(r, 150), cy = S * 0.4f, radius = S * 0.26f;
        var gores = 6 + 2 * r.Next(3);
        for (var g = 0; g < gores; g++)
            scene.Wedge(p[2 + g % 4], cx, cy, radius, MathF.PI * g / gores + MathF.PI, MathF.PI * (g + 1) / gores + MathF.PI);
        scene.Polygon(p[2], cx - radius, cy, cx + radius, cy, cx + radius * 0.25f, cy + radius * 1.1f, cx - radius * 0.25f, cy + radius * 1.1f);
        scene.Polygon(p[3], cx - radius * 0.55f, cy, cx + radius * 0.55f, cy, cx + radius * 0.2f, cy + radius * 1.05f, cx - radius * 0.2f, cy + radius * 1.05f);
        scene.Rect(p[6], cx - radius * 0.18f, cy + radius * 1.3f, radius * 0.36f, radius * 0.3f);
        return scene;
    }

    private static Scene Cottage(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Hill(p[2], S * 0.72f, S * 0.03f, 1, r.NextSingle() * 6);
        scene.Hill(p[3], S * 0.86f, S * 0.02f, 2, r.NextSingle() * 6);
        float x = S * 0.28f, y = S * 0.45f, w = S * 0.42f, h = S * 0.3f;
        scene.Rect(p[7], x + w * 0.7f, y - h * 0.55f, w * 0.1f, h * 0.4f);
        scene.Rect(p[5], x, y, w, h);
        scene.Polygon(p[4], x - 60, y + 10, x + w / 2, y - h * 0.6f, x + w + 60, y + 10);
        scene.Rect(p[7], x + w * 0.42f, y + h * 0.45f, w * 0.16f, h * 0.55f);
        scene.Rect(p[1], x + w * 0.1f, y + h * 0.25f, w * 0.2f, h * 0.25f);
        scene.Rect(p[1], x + w * 0.7f, y + h * 0.25f, w * 0.2f, h * 0.25f);
        scene.Circle(p[3], S * 0.85f, S * 0.6f, S * 0.09f);
        scene.Rect(p[7], S * 0.84f, S * 0.65f, S * 0.02f, S * 0.13f);
        scene.Circle(p[6], S * 0.15f, S * 0.15f, S * 0.07f);
        return scene;
    }

    private static Scene Rings(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        float cx = S * (0.4f + 0.2f * r.NextSingle()), cy = S * (0.4f + 0.2f * r.NextSingle());
        var rings = 5 + r.Next(3);
        for (var i = 0; i < rings; i++)
            scene.Circle(p[1 + i % 7], cx, cy, S * 0.75f * (rings - i) / rings);
        return scene;
    }

    private static Scene Sunburst(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        var rays = 10 + 2 * r.Next(4);
        var offset = r.NextSingle();
        for (var i = 0; i < rays; i += 2)
            scene.Wedge(p[1 + i / 2 % 3], S / 2, S / 2, S, MathF.Tau * (i + offset) / rays, MathF.Tau * (i + 1 + offset) / rays);
        scene.Circle(p[5], S / 2, S / 2, S * 0.22f);
        scene.Circle(p[7], S / 2, S / 2, S * 0.12f);
        return scene;
    }

    private static Scene Mushroom(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Hill(p[6], S * 0.8f, S * 0.02f, 1.5f, r.NextSingle() * 6);
        scene.Polygon(p[7], S * 0.43f, S * 0.45f, S * 0.57f, S * 0.45f, S * 0.6f, S * 0.84f, S * 0.4f, S * 0.84f);
        var cap = new List<System.Numerics.Vector2>();
        for (var i = 0; i <= 24; i++)
        {
            var a = MathF.PI + MathF.PI * i / 24;
            cap.Add(new(S * 0.5f + MathF.Cos(a) * S * 0.36f, S * 0.48f + MathF.Sin(a) * S * 0.3f));
        }
        scene.Add(p[3], cap);
        for (var s = 0; s < 5; s++)
            scene.Circle(p[0], S * (0.3f + 0.1f * s) + Jit(r, 20), S * (0.36f - 0.08f * MathF.Sin(MathF.PI * s / 4)), S * 0.035f);
        scene.Circle(p[5], S * 0.2f, S * 0.82f, S * 0.04f);
        scene.Circle(p[5], S * 0.8f, S * 0.85f, S * 0.03f);
        return scene;
    }

    private static Scene Cactus(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Circle(p[1], S * 0.75f, S * 0.25f, S * 0.12f);
        scene.Hill(p[2], S * 0.72f, S * 0.05f, 0.8f, r.NextSingle() * 6);
        scene.Hill(p[3], S * 0.85f, S * 0.04f, 1.3f, r.NextSingle() * 6);
        float x = S * (0.35f + 0.1f * r.NextSingle());
        scene.Rect(p[5], x - 90, S * 0.3f, 180, S * 0.55f);
        scene.Rect(p[5], x - 330, S * 0.48f, 240, 90);
        scene.Rect(p[5], x - 330, S * 0.36f, 90, 200);
        scene.Rect(p[5], x + 90, S * 0.55f, 220, 90);
        scene.Rect(p[5], x + 220, S * 0.42f, 90, 230);
        scene.Rect(p[6], x - 30, S * 0.3f, 60, S * 0.55f);
        return scene;
    }

    private static Scene Skyline(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        scene.Rect(p[1], 0, S * 0.45f, S, S);
        scene.Circle(p[3], S * (0.2f + 0.6f * r.NextSingle()), S * 0.18f, S * 0.07f);
        var x = 0f;
        while (x < S)
        {
            var w = S * (0.08f + 0.07f * r.NextSingle());
            var h = S * (0.2f + 0.35f * r.NextSingle());
            scene.Rect(p[2 + r.Next(2) * 4], x, S - h - S * 0.1f, w, h + S * 0.1f);
            for (var wy = S - h; wy < S * 0.85f; wy += 110)
                for (var wx = x + 30; wx + 40 < x + w - 20; wx += 80)
                    if (r.NextSingle() < 0.45f)
                        scene.Rect(p[4], wx, wy, 40, 55);
            x += w + 10;
        }
        scene.Rect(p[6], 0, S * 0.92f, S, S);
        return scene;
    }

    private static Scene Diamonds(Random r, Palette p)
    {
        var scene = new Scene(p[0]);
        var n = 3 + r.Next(3);
        var cell = S / n;
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
            {
                float cx = i * cell, cy = j * cell, h = cell * 0.5f;
                scene.Polygon(p[1 + (i + j) % 6], cx, cy - h, cx + h, cy, cx, cy + h, cx - h, cy);
            }
        scene.Circle(p[7], S / 2, S / 2, S * 0.15f);
        return scene;
    }
}

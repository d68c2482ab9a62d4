namespace Quorvel.Tools.LevelForge;

/// <summary>
/// The kinds of pictures. Each draws its subject from a few bold shapes on a calm background, in its own
/// colours (variant 0 or 1), and adds smaller extras only at higher detail.
/// </summary>
public static partial class SceneKinds
{
    private const double S = Scene.Size;

    public static readonly Dictionary<string, Func<Random, int, int, Scene>> All = new()
    {
        ["sunburst"] = Sunburst,
        ["sailboat"] = Sailboat,
        ["balloon"] = Balloon,
        ["fish"] = Fish,
        ["cottage"] = Cottage,
        ["mountains"] = Mountains,
        ["flower"] = Flower,
        ["mushroom"] = Mushroom,
        ["cactus"] = Cactus,
        ["forest"] = Forest,
        ["fox"] = Fox,
        ["diamonds"] = Diamonds,
        ["skyline"] = Skyline,
        ["rings"] = Rings,
        ["butterfly"] = Butterfly,
        ["rocket"] = Rocket,
        ["icecream"] = IceCream,
        ["watermelon"] = Watermelon,
        ["cupcake"] = Cupcake,
        ["whale"] = Whale,
        ["lighthouse"] = Lighthouse,
        ["planet"] = Planet,
        ["ufo"] = Ufo,
        ["cat"] = Cat,
        ["owl"] = Owl,
        ["penguin"] = Penguin,
        ["snowman"] = Snowman,
        ["pumpkin"] = Pumpkin,
        ["umbrella"] = Umbrella,
        ["car"] = Car,
        ["tent"] = Tent,
    };

    private static double Jit(Random r, double range) => (r.NextDouble() * 2 - 1) * range;

    /// <summary>Horizontal sky bands from the top down to <paramref name="bottom"/>, one per colour after the first (the background).</summary>
    private static void SkyBands(Scene scene, double bottom, params string[] colors)
    {
        for (var i = 1; i < colors.Length; i++)
            scene.Rect(colors[i], 0, bottom * i / colors.Length, S, S);
    }

    /// <summary>A gentle wave across the frame, filled down to the bottom.</summary>
    private static void Hill(Scene scene, string color, double baseY, double amplitude, double waves, double phase, int steps)
    {
        var xy = new double[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            xy[2 * i] = S * i / steps;
            xy[2 * i + 1] = baseY - amplitude * Math.Sin(phase + waves * Math.Tau * i / steps);
        }
        scene.Band(color, S, xy);
    }

    private static void Cloud(Scene scene, string color, double x, double y, double w)
    {
        scene.Ellipse(color, x, y, w * 0.5, w * 0.16, 6);
        if (scene.Detail >= 1)
            scene.Ellipse(color, x - w * 0.08, y - w * 0.12, w * 0.22, w * 0.16, 6);
    }

    private static void Star(Scene scene, string color, double x, double y, double r)
        => scene.Polygon(color, x, y - r, x + r * 0.6, y, x, y + r, x - r * 0.6, y);
}

/*
 * Draws the scene's meshes in immediate mode, reading the engine's objects afresh on each call and
 * keeping nothing between frames. Render walks the scene in the order AllObjects yields it, and
 * Screen turns each mesh vertex into a window position. Culling is switched off for the walk and
 * back on before the frame ends.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Bench;

/// <summary>
/// A comparison baseline for the frame-time benchmarks: draws every mesh triangle with its own
/// Raylib DrawTriangle call, every frame, with no caching, masks, textures or text.
/// </summary>
public sealed class PerTriangleRenderer : IRenderer
{
    public void Render(GameEngine engine)
    {
        var height = Raylib_cs.Raylib.GetRenderHeight();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(46, 48, 54, 255));
        // Raylib queues geometry and applies culling state when the queue is flushed, so pending
        // work goes out before the switch, and the triangles below must be flushed before culling
        // returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var obj in engine.Scene.AllObjects())
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<Graphic>() is not { Enabled: true } graphic || graphic is TextLabel) continue;
            var m = obj.RectTransform.WorldMatrix;
            var band = graphic.BandWidthFor(m);
            var vertices = graphic.Mesh.Vertices;
            var indices = graphic.Mesh.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                // The first vertex's colour fills the whole triangle, so colours that differ
                // between vertices are not blended.
                var c = vertices[indices[i]].Color.ToBytes();
                Raylib_cs.Raylib.DrawTriangle(
                    Screen(vertices[indices[i]].PositionAt(band), m, height),
                    Screen(vertices[indices[i + 1]].PositionAt(band), m, height),
                    Screen(vertices[indices[i + 2]].PositionAt(band), m, height),
                    new Raylib_cs.Color(c.R, c.G, c.B, c.A));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndDrawing();
    }

    private static Vector2 Screen(Vector2 local, Matrix3x2 m, float height)
    {
        var p = Vector2.Transform(local, m);
        // Flips Y from upward to downward: at height 1920, a point at 100 lands on 1820.
        return new Vector2(p.X, height - p.Y);
    }
}

/*
 * Draws a masked grid of 400 outlined tiles at each of ten steps and requires the frame made
 * through the child index to match a plain walk's exactly. The steps are cumulative: each starts
 * from the state the one before left. The static ChildBoundsIndex.MinChildren switches between the
 * two ways of drawing and must be back at its default before the next step. BandedFrame supplies
 * the outlines, whose width can change without a new mesh.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using static Quorvel.Rendering.Tests.TestColors;

namespace Quorvel.Rendering.Tests;

/// <summary>
/// A holder of many children is drawn by passing over the children its index places out of view; each frame
/// must equal the plain walk's, through the changes the index has to notice.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class ChildIndexRenderingTests(WindowFixture window)
{
    private const int Columns = 20;

    [Fact]
    public void A_zoomed_holder_of_many_children_draws_exactly_as_walking_them_all()
    {
        using var scene = new RenderScene(window);
        // Every frame drawn from the tree, so each one is the drawer's own work.
        scene.Renderer.CachePolicy = LayerCachePolicy.None;
        var canvas = Ui.Canvas("Screen", background: Paper);
        var viewport = Ui.Rect(canvas, "Viewport", Vector2.Zero, new(900, 1400));
        viewport.AddComponent<RectMask>();
        var content = Ui.Rect(viewport, "Content", Vector2.Zero, new(1000, 1000));
        var holder = Ui.Rect(content, "Holder", Vector2.Zero, new(1000, 1000));
        // Stretching ties the holder to the content's size, so the later step resizes the content:
        // from 1000 × 1000 to 1300 × 1100, the corner the tiles hang from moves by (-150, -50).
        holder.RectTransform.StretchToParent();
        var frames = new List<BandedFrame>();
        for (var row = 0; row < Columns; row++)
            for (var column = 0; column < Columns; column++)
            {
                // Anchored at the holder's corner, so that resizing the holder moves them within it.
                var tile = Ui.Rect(holder, $"Tile{column}-{row}", new(25 + column * 50, 25 + row * 50), new(40, 40));
                tile.RectTransform.AnchorMin = tile.RectTransform.AnchorMax = Vector2.Zero;
                var frame = tile.AddComponent<BandedFrame>();
                frame.Width = 2f;
                frames.Add(frame);
                if ((column + row) % 3 == 0) Ui.Image(tile, "Fill", Vector2.Zero, new(30, 30), (column + row) % 2 == 0 ? Red : Blue);
                // Labels anchored at the tile's corner follow it when it is resized.
                var label = Ui.Label(tile, "Number", Vector2.Zero, new(30, 20), $"{row * Columns + column}", 12, Color.Black);
                label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = Vector2.One;
            }
        var zoom = content.RectTransform;
        // At scale 4 the 900 × 1400 viewport spans 225 × 350 content units, and the pan centres it
        // on content point (-225, 175), since 4 × -225 + 900 = 0.
        var steps = new (string Name, Action Change)[]
        {
            ("at rest", () => { }),
            ("zoomed", () => zoom.LocalScale = new Vector3(4f, 4f, 1f)),
            ("panned", () => zoom.AnchoredPosition = new Vector2(900, -700)),
            // A band widened from out of view reaches into it, with nothing else marked changed.
            ("band widened", () => { foreach (var f in frames) f.Width = 40f; }),
            ("tile moved into view", () => holder.RectTransform.GetChild(0).AnchoredPosition = new Vector2(-225, 175)),
            ("tile hidden", () => holder.RectTransform.GetChild(0).SceneObject.SetActive(false)),
            ("tile shown", () => holder.RectTransform.GetChild(0).SceneObject.SetActive(true)),
            ("order changed", () => holder.RectTransform.GetChild(1).SetAsLastSibling()),
            ("holder resized", () => content.RectTransform.SizeDelta = new Vector2(1300, 1100)),
            ("zoomed out", () => zoom.LocalScale = new Vector3(1.5f, 1.5f, 1f)),
        };
        try
        {
            for (var i = 0; i < steps.Length; i++)
            {
                steps[i].Change();
                // The indexed shot comes first, so the index must notice the change before a plain
                // walk has drawn the new state.
                var indexed = scene.Shoot($"child-index-{i:00}-indexed", frames: 2);
                // Read before the next shot, after which LastFrame describes the walked frame.
                var culled = scene.Renderer.LastFrame.GraphicsCulled;
                ChildBoundsIndex.MinChildren = int.MaxValue;
                var walked = scene.Shoot($"child-index-{i:00}-walked", frames: 1);
                // Two blank frames would also match, so one point is held to a known colour; the
                // viewport ends at y = 700.
                OnScreen.AssertShowsAt(walked, new(0, 850), Paper, $"{steps[i].Name}: the background above the viewport");
                ChildBoundsIndex.MinChildren = ChildBoundsIndex.DefaultMinChildren;
                Assert.True(indexed.WorstDifference(walked) == 0, $"{steps[i].Name}: the indexed frame differs from the plain walk's by {indexed.WorstDifference(walked)} of 255");
                Assert.Equal(scene.Renderer.LastFrame.GraphicsCulled, culled);
                if (i >= 1) Assert.True(culled > 0, $"{steps[i].Name}: nothing was culled, so the index was not tested");
            }
        }
        finally
        {
            // The threshold is static, so an assertion failing while it is raised would otherwise
            // leave the index off for later tests.
            ChildBoundsIndex.MinChildren = ChildBoundsIndex.DefaultMinChildren;
        }
    }

    /// <summary>A square outline whose band is as wide as <see cref="Width"/>, at least one pixel on screen.</summary>
    private sealed class BandedFrame : Graphic
    {
        private float _width;

        public float Width
        {
            get => _width;
            set { _width = value; SetBandWidthChanged(); }
        }

        /// <summary>
        /// The length of the matrix's first row is the pixels a unit along x covers. At 0.25 pixels
        /// per unit a width of 2 becomes 1 / 0.25 = 4 units; at 4 it stays 2. A zero scale skips
        /// the division.
        /// </summary>
        public override float BandWidthFor(in Matrix3x2 world)
        {
            var pixelsPerUnit = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
            return pixelsPerUnit > 0f ? MathF.Max(_width, 1f / pixelsPerUnit) : _width;
        }

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            var r = RectTransform.Rect;
            var corners = new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.YMin) };
            for (var k = 0; k < 4; k++)
            {
                var p = corners[k];
                var q = corners[(k + 1) % 4];
                var d = Vector2.Normalize(q - p);
                // Half the unit normal, outward for this corner order: the first side runs up, d =
                // (0, 1), so m = (-0.5, 0).
                var m = new Vector2(-d.Y, d.X) * 0.5f;
                // Taken before the side's four vertices are added, so that its two triangles index
                // them and not the previous side's.
                var b = vh.CurrentVertCount;
                vh.AddBandVert(p, m, Green);
                vh.AddBandVert(p, -m, Green);
                vh.AddBandVert(q, m, Green);
                vh.AddBandVert(q, -m, Green);
                vh.AddTriangle(b + 2, b, b + 1);
                vh.AddTriangle(b + 2, b + 1, b + 3);
            }
        }
    }
}

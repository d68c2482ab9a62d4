/*
 * Checks layout helpers that react to the screen, and two small utilities: the build-dependent
 * removal of objects and JSON writing. The layout tests build a scene object, set known starting
 * values and pass screen sizes and safe rectangles to Apply directly, so the results do not depend
 * on a real display. Expected values follow from the inputs by simple arithmetic.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quorvel.Common.Utils;
using Quorvel.Engine;

namespace Quorvel.Tests.Core.Utils;

public sealed class ScreenFitTests
{
    /// <summary>
    /// The factor is 9/16 divided by width/height, but not below 1. For 1080 x 2400 that is 0.5625
    /// / 0.45 = 1.25, so a size of 8 becomes 10; 1080 x 1920 is exactly 9:16 and 1440 x 1920 is
    /// wider, so both keep 8.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1.25f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1440, 1920, 1f)]
    public void The_camera_widens_only_on_screens_narrower_than_nine_by_sixteen(float width, float height, float factor)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        var fit = camera.SceneObject.AddComponent<CameraConstantWidth>();

        fit.Apply(camera, width, height);

        Assert.Equal(8f * factor, camera.OrthographicSize, 4);
    }

    /// <summary>
    /// The safe rectangle gives a minimum of (50/1000, 200/2000) = (0.05, 0.1) and a maximum of
    /// (950/1000, 1800/2000) = (0.95, 0.9). The top flag replaces the maximum anchor and the bottom
    /// flag the minimum, on both axes; an anchor whose flag is off keeps its starting value.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.1f, 0.2f, 0.95f, 0.9f)]
    [InlineData(false, true, 0.05f, 0.1f, 0.8f, 0.7f)]
    [InlineData(true, true, 0.05f, 0.1f, 0.95f, 0.9f)]
    public void The_safe_area_moves_only_the_anchors_it_is_set_for(bool top, bool bottom, float minX, float minY, float maxX, float maxY)
    {
        var view = new SceneObject("View");
        view.RectTransform.AnchorMin = new Vector2(0.1f, 0.2f);
        view.RectTransform.AnchorMax = new Vector2(0.8f, 0.7f);
        var safe = view.AddComponent<SafeArea>();
        safe.top = top;
        safe.bottom = bottom;

        // A 1000 x 2000 screen with 50 px cut on the left, 200 px at the bottom, 50 px on the right and 200 px at the top.
        safe.Apply(new Rect(50, 200, 900, 1600), new Vector2(1000, 2000));

        Assert.Equal(new Vector2(minX, minY), view.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), view.RectTransform.AnchorMax);
    }

    /// <summary>
    /// Each inset moves the view inwards from (10, 20) on one axis: top 20 - 77 = -57, bottom 20 +
    /// 112 = 132, left 10 + 33 = 43, right 10 - 26 = -16.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaPosition.Offset.Top, 10f, -57f)]
    [InlineData(SafeAreaPosition.Offset.Bottom, 10f, 132.0f)]
    [InlineData(SafeAreaPosition.Offset.Left, 43f, 20f)]
    [InlineData(SafeAreaPosition.Offset.Right, -16f, 20f)]
    public void A_safe_area_position_steps_off_its_edge_by_the_whole_pixel_inset(SafeAreaPosition.Offset edge, float x, float y)
    {
        var view = new SceneObject("View");
        view.RectTransform.AnchoredPosition = new Vector2(10f, 20f);
        var position = view.AddComponent<SafeAreaPosition>();
        position.offset = edge;

        // Insets, truncated: left 33.7 -> 33, bottom 112.4 -> 112, right 1000 - 940 - 33.7 = 26.3 -> 26, top 2000 - 1810 - 112.4 = 77.6 -> 77.
        position.Apply(new Rect(33.7f, 112.4f, 940f, 1810f), new Vector2(1000, 2000));

        Assert.Equal(new Vector2(x, y), view.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void An_undefined_safe_area_offset_is_refused()
    {
        var position = new SceneObject("View").AddComponent<SafeAreaPosition>();
        // C# does not check an enum cast, so an undefined value can reach Apply, which must reject
        // it and not leave the position silently unchanged.
        position.offset = (SafeAreaPosition.Offset)7;

        Assert.Throws<ArgumentOutOfRangeException>(() => position.Apply(new Rect(0, 0, 100, 100), new Vector2(100, 100)));
    }

    [Fact]
    public void The_world_rect_spans_the_scaled_and_moved_view()
    {
        var parent = new SceneObject("Parent");
        parent.RectTransform.LocalScale = new Vector3(2f, 2f, 1f);
        var view = new SceneObject("View", parent);
        view.RectTransform.SizeDelta = new Vector2(100, 40);
        view.RectTransform.AnchoredPosition = new Vector2(10, 5);

        var rect = view.RectTransform.GetWorldRect();

        Assert.Equal(view.RectTransform.WorldRect, rect);
        // The parent's scale of 2 doubles the 100 x 40 size; the view's own offset does not affect
        // it.
        Assert.Equal(new Vector2(200, 80), rect.Size);
    }

    /// <summary>
    /// Removal needs both a phone platform and a build that is not a development build; desktop
    /// players keep the objects either way.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, true)]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, true, false)]
    public void Development_only_objects_leave_store_builds_on_phones_only(RuntimePlatform platform, bool development, bool destroyed)
        => Assert.Equal(destroyed, DestroyInProductionBuild.ShouldDestroy(platform, development));

    private sealed record Sample(string Name, int Count, List<int> Items) : JsonSerializedObject;

    [Fact]
    public void A_serialised_object_writes_every_member_under_its_declared_name()
    {
        var json = JObject.Parse(new Sample("fox", 3, [1, 2]).GetSerializedData());

        // The lookup is case-sensitive, so a naming policy that wrote "name" would fail here.
        Assert.Equal("fox", (string?)json["Name"]);
        Assert.Equal(3, (int?)json["Count"]);
        Assert.Equal([1, 2], json["Items"]!.Values<int>());
    }
}

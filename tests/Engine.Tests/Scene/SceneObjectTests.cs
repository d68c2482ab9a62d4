/*
 * Runs SceneObjects through a TestHost frame by frame and checks component callbacks, destruction,
 * scene unloading, mesh rebuilds and lookups. Tests that need frames open the host first, build
 * objects without passing it along, then call Step to let a frame's pending work happen. Probe
 * records its callbacks in call order, while Image.RebuildCount and Canvas.Version show whether a
 * frame changed anything to draw.
 */
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Scene;

public class SceneObjectTests
{
    /// <summary>
    /// Clearing Calls between phases lets a test compare only the callbacks of the next phase.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_only_while_active()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent);
        var probe = obj.AddComponent<Probe>();

        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Calls);

        probe.Calls.Clear();
        parent.SetActive(false);
        host.Step(3);
        // Three steps add no Update, and the parent's change reaches the child as one OnDisable
        // while its own ActiveSelf stays true.
        Assert.Equal(new[] { "OnDisable" }, probe.Calls);
        Assert.False(obj.ActiveInHierarchy);
        Assert.True(obj.ActiveSelf);

        probe.Calls.Clear();
        parent.SetActive(true);
        host.Step();
        // Awake and Start do not run again on reactivation, but OnEnable does.
        Assert.Equal(new[] { "OnEnable", "Update", "LateUpdate" }, probe.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var probe = child.AddComponent<Probe>();
        var destroyed = new List<string>();
        child.Destroyed += o => destroyed.Add(o.Name);

        parent.Destroy();
        // Destroy only queues the work, so the child stays alive until the step completes the
        // frame.
        Assert.False(child.IsDestroyed);
        host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "child" }, destroyed);
        // Takes the last two calls, so whatever ran earlier does not matter.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, probe.Calls.Skip(probe.Calls.Count - 2));
        Assert.DoesNotContain(parent, host.Scene.Roots);
    }

    [Fact]
    public void Unloading_the_scene_keeps_objects_marked_to_survive()
    {
        using var host = new TestHost();
        var keeper = new SceneObject("keeper");
        keeper.DontDestroyOnLoad();
        var other = new SceneObject("other");

        host.Scene.Unload();

        Assert.True(other.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Components_waiting_while_inactive_start_and_build_their_mesh_once_shown()
    {
        using var host = new TestHost();
        var canvas = host.CreateCanvas();
        var hidden = new SceneObject("hidden", canvas);
        hidden.SetActive(false);
        var probe = new SceneObject("probe", hidden).AddComponent<Probe>();
        var image = new SceneObject("image", hidden).AddComponent<Image>();
        var disabled = new SceneObject("disabled", canvas).AddComponent<Probe>();
        // Awake and OnEnable have already run by now, so disabling adds OnDisable before the first
        // frame; Start waits until the component is enabled again.
        disabled.Enabled = false;
        host.Step(30);
        // An edit while hidden must neither build the mesh now nor cause a second build once
        // shown.
        image.Color = Color.Black;
        host.Step(5);
        Assert.DoesNotContain("Start", probe.Calls);
        Assert.DoesNotContain("Start", disabled.Calls);
        Assert.Equal(0, image.RebuildCount);

        hidden.SetActive(true);
        disabled.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate" }, disabled.Calls);
        Assert.Equal(1, image.RebuildCount);
    }

    [Fact]
    public void A_static_scene_rebuilds_no_mesh_and_an_edit_rebuilds_once()
    {
        using var host = new TestHost();
        var canvas = host.CreateCanvas();
        var image = new SceneObject("image", canvas).AddComponent<Image>();
        host.Step();
        // The baseline is taken after one frame, so the initial build is not counted against the
        // static frames.
        var builds = image.RebuildCount;
        var version = canvas.GetComponent<Canvas>()!.Version;

        host.Step(60);
        Assert.Equal(builds, image.RebuildCount);
        Assert.Equal(version, canvas.GetComponent<Canvas>()!.Version);

        // Two edits before a step collapse into one rebuild, and the second step adds none.
        image.Color = Color.Black;
        image.Color = new Color(0.5f, 0.5f, 0.5f);
        host.Step(2);
        Assert.Equal(builds + 1, image.RebuildCount);
        Assert.True(canvas.GetComponent<Canvas>()!.Version > version);
    }

    [Fact]
    public void Components_are_found_in_children_and_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var image = leaf.AddComponent<Image>();
        root.AddComponent<CanvasGroup>();

        Assert.Same(image, root.GetComponentInChildren<Image>());
        Assert.NotNull(leaf.GetComponentInParent<CanvasGroup>());
        // The path starts below root, so root's own name is not part of it.
        Assert.Same(leaf, root.Find("mid/leaf"));
        mid.SetActive(false);
        // leaf is still active itself, but its inactive parent hides it from the default search.
        Assert.Null(root.GetComponentInChildren<Image>());
        Assert.Same(image, root.GetComponentInChildren<Image>(includeInactive: true));
    }
}

/*
 * Checks how view templates turn into scene objects: a template registered in a catalogue is
 * loaded by key and instantiated under a parent, and a template whose Build throws must be
 * reported and cleaned up. The small nested templates supply the trees, and a probe component
 * records whether a half-built tree was really destroyed. The test host supplies the scene in
 * which the objects live.
 */
using Quorvel.Engine.Assets;
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Assets;

public sealed class ViewTemplateTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_template_loaded_by_key_builds_a_fresh_tree_under_the_parent_each_time()
    {
        // The random folder name should match nothing on disk, so the template can come from its
        // registration alone.
        var catalog = new AssetCatalog(Path.Combine(Path.GetTempPath(), "no-assets-" + Guid.NewGuid().ToString("N")));
        catalog.Register(new CardTemplate());
        var parent = new SceneObject("Container");

        var template = (ViewTemplate)_host.RunUntil(catalog.LoadAsync("Card", typeof(ViewTemplate)));
        var first = template.Instantiate(parent.RectTransform);
        var second = template.Instantiate(parent.RectTransform);

        Assert.NotSame(first, second);
        // The root object of each built tree takes the template's key as its name.
        Assert.Equal(["Card", "Card"], parent.RectTransform.Children.Select(c => c.SceneObject.Name));
        Assert.NotNull(first.Find("Title"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_that_throws_names_itself_and_leaves_nothing_behind(bool withParent)
    {
        // Created before the roots are listed, so the container itself does not count as a
        // leftover in the comparison below.
        var parent = new SceneObject("Container");
        var rootsBefore = _host.Scene.Roots.ToList();
        var probe = new DestroyProbe();

        // Without a parent a leftover tree would show up among the scene roots, with one among the
        // parent's children; both are checked in both cases.
        var error = Assert.Throws<TemplateBuildException>(() =>
            new BrokenTemplate(probe).Instantiate(withParent ? parent.RectTransform : null));

        Assert.Equal("BrokenPopup", error.TemplateKey);
        Assert.Contains("'BrokenPopup'", error.Message);
        Assert.Contains("no colour for the title", error.Message);
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Empty(parent.RectTransform.Children);
        Assert.Equal(rootsBefore, _host.Scene.Roots);
        // Detaching the tree would satisfy the two checks above; OnDestroy having run proves that
        // it was destroyed.
        Assert.True(probe.Destroyed);
    }

    private sealed class CardTemplate : ViewTemplate
    {
        public override string Key => "Card";

        protected override void Build(SceneObject root) => _ = new SceneObject("Title", root);
    }

    private sealed class DestroyProbe : Component
    {
        public bool Destroyed { get; private set; }

        protected internal override void OnDestroy() => Destroyed = true;
    }

    private sealed class BrokenTemplate(DestroyProbe probe) : ViewTemplate
    {
        public override string Key => "BrokenPopup";

        protected override void Build(SceneObject root)
        {
            // Attached before the throw, so there is a partly built tree with a live component to
            // clean up.
            new SceneObject("Background", root).AddComponent(probe);
            throw new InvalidOperationException("no colour for the title");
        }
    }
}

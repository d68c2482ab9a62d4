/*
 * Checks the life of a file drop within one frame: the engine event fires once with full paths,
 * components can poll the same list in Update, and the list is empty when the step ends.
 */
using Quorvel.Engine.Testing;

namespace Quorvel.Engine.Tests.Core;

public sealed class FileDropTests
{
    [Fact]
    public void Dropped_files_reach_listeners_once_in_their_frame_and_are_gone_the_next()
    {
        using var host = new TestHost();
        var seen = new List<IReadOnlyList<string>>();
        host.Engine.FilesDropped += files => seen.Add(files);
        IReadOnlyList<string>? duringUpdate = null;
        new SceneObject("Probe").AddComponent(new DropProbe(files => duringUpdate ??= files));

        host.DropFiles("a.svg", "b.svg");
        host.Step();

        var only = Assert.Single(seen);
        Assert.Equal([Path.GetFullPath("a.svg"), Path.GetFullPath("b.svg")], only);
        Assert.Equal(only, duringUpdate);
        Assert.Empty(host.Engine.Input.DroppedFiles);
    }

    private sealed class DropProbe(Action<IReadOnlyList<string>> seen) : Component
    {
        protected internal override void Update()
        {
            // Copies the list, because the engine's own is expected to be empty after the frame.
            if (Input.DroppedFiles.Count > 0) seen(Input.DroppedFiles.ToArray());
        }
    }
}

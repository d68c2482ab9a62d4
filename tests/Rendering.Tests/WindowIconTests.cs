using Quorvel.Engine.Raylib;

namespace Quorvel.Rendering.Tests;

/// <summary>The window takes the shipped icon; a file that is no PNG leaves the default icon and says so.</summary>
[Collection(RenderingCollection.Name)]
public sealed class WindowIconTests(WindowFixture window)
{
    [Fact]
    public void The_shipped_icon_is_set_and_a_broken_file_is_refused()
    {
        Assert.True(RaylibWindow.IsOpen, window.ScreenshotFolder);
        var shipped = Path.Combine(FieldScene.LevelsFolder, "..", "icon", "quorvel-puzzle.png");
        var broken = Path.Combine(Path.GetTempPath(), $"not-an-icon-{Guid.NewGuid():N}.png");
        File.WriteAllText(broken, "no picture here");
        try
        {
            Assert.True(RaylibWindow.SetIcon(shipped), $"{shipped} was not taken");
            Assert.False(RaylibWindow.SetIcon(broken));
            Assert.False(RaylibWindow.SetIcon(broken + ".missing"));
        }
        finally
        {
            File.Delete(broken);
        }
    }
}

/*
 * Runs one click from the test host through raycasting and the event system to a Button listener,
 * as a quick check that the chain is connected.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Events;

public class SmokeTests
{
    [Fact]
    public void Button_click_reaches_listener()
    {
        using var ui = new UiFixture();
        var button = ui.Box("Button", 100, 100, 200, 100).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }
}

/*
 * Drives a GenericPopupController on a test canvas from loading through show, press, fade and
 * hide. The constructor registers a template under the key "TestPopup", subscribes to three
 * controller events and runs Initialize to its end, so a test starts with a loaded, hidden popup.
 * The handlers append to one shared list, so the tests check the order of events as well as their
 * presence. The tests step the host by hand, which lets them look at the state between a press and
 * the end of its fade.
 */
using Quorvel.Common.Popups;
using Quorvel.Core.Assets;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Popups;

public sealed class GenericPopupControllerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GenericPopupController _controller;
    private readonly List<string> _events = new();
    private readonly GenericPopup _popup;

    public GenericPopupControllerTests()
    {
        var catalog = new AssetCatalog(Path.GetTempPath());
        catalog.Register(new GenericPopupTemplate("TestPopup", "RestartTitle", "RestartYes", "RestartNo"));
        var canvas = _host.CreateCanvas();
        var parent = canvas.RectTransform;
        _controller = new GenericPopupController(new KeyedAssetProvider(catalog), new InstanceContainer<MainCanvas>());
        // Subscribed before Initialize, so an event raised while loading would land in the list
        // and break the exact comparisons.
        _controller.YesButtonClick += () => _events.Add("yes");
        _controller.NoButtonClick += () => _events.Add("no");
        _controller.Closed += () => _events.Add("closed");
        _host.RunUntil(_controller.Initialize("TestPopup", parent, CancellationToken.None));
        _popup = canvas.GetComponentInChildren<GenericPopup>(includeInactive: true)!;
    }

    public void Dispose()
    {
        _controller.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void It_loads_hidden_and_yes_is_raised_at_once_while_closed_follows_the_fade()
    {
        Assert.False(_popup.IsShown);
        _controller.SetDescription("Level 3");
        _host.RunUntil(_controller.Show(CancellationToken.None));
        Assert.True(_popup.IsShown);
        Assert.Equal("Level 3", _popup.DescriptionText);

        Press("YesButton");
        // Press steps once, so "closed" is still missing here; it arrives during the 30 steps
        // below.
        Assert.Equal(["yes"], _events);

        _host.Step(30);
        Assert.Equal(["yes", "closed"], _events);
        Assert.False(_popup.IsShown);
    }

    /// <summary>
    /// A null second value means the button raises no event of its own, so CloseButton expects just
    /// "closed".
    /// </summary>
    [Theory]
    [InlineData("NoButton", "no")]
    [InlineData("CloseButton", null)]
    public void No_and_close_hide_the_popup_and_a_late_tap_does_nothing(string button, string? raised)
    {
        _host.RunUntil(_controller.Show(CancellationToken.None));

        Press(button);
        // The hide has already begun, so this press must add neither "yes" nor a second "closed".
        Press("YesButton");
        _host.Step(30);

        Assert.Equal(raised == null ? ["closed"] : [raised, "closed"], _events);
    }

    [Fact]
    public void The_back_key_closes_a_shown_popup_like_its_cross()
    {
        _host.RunUntil(_controller.Show(CancellationToken.None));

        _host.PressBack();
        _host.Step(30);

        Assert.Equal(["closed"], _events);
        Assert.Equal(0, _host.Engine.Back.Count);
    }

    [Fact]
    public void Showing_during_a_hide_cancels_it_and_fades_in_from_nothing()
    {
        _host.RunUntil(_controller.Show(CancellationToken.None));
        var hide = _controller.Hide(CancellationToken.None);
        _host.Step(3);

        var show = _controller.Show(CancellationToken.None);
        var group = _popup.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        _host.RunUntil(show);

        Assert.True(hide.IsCompleted);
        Assert.True(_popup.IsShown);
        Assert.Equal(1f, group.Alpha);
    }

    private void Press(string name)
    {
        // Hidden buttons are searched too, and OnClick is invoked directly, so a late press
        // reaches the popup's own handling.
        var button = _popup.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);
        button.OnClick.Invoke();
        _host.Step();
    }
}

/*
 * Tests the colour palette: how uses of a colour are counted down, how the selector follows the
 * chosen button, and how a single button sets itself up. The panel is put together by hand from a
 * row object and a filled image, and buttons are made from their template under that row. Tests
 * hand the buttons to the panel's Setup, select one by a click or a direct call, and then report
 * uses by colour.
 */
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Palette;
using Quorvel.Core.Level.Data;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Presentation;

public sealed class ColorPanelControllerTests : IDisposable
{
    private static readonly RgbaColor Grey = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly RgbaColor Blue = new(0f, 0f, 0.4f, 1f);
    private readonly TestHost _host = new();
    private readonly SceneObject _row;
    private readonly ColorPanelController _panel;

    public ColorPanelControllerTests()
    {
        var canvas = _host.CreateCanvas();
        _row = new SceneObject("Colors", canvas);
        var panelObject = new SceneObject("Palette", canvas);
        _panel = panelObject.AddComponent<ColorPanelController>();
        var selector = new SceneObject("Selector", panelObject).AddComponent<Image>();
        selector.Type = ImageType.Filled;
        // Starts hidden, so the first test can show that selecting a colour is what makes it
        // appear.
        selector.SceneObject.SetActive(false);
        _panel._selector = selector;
        _panel._colorsHolder = _row.RectTransform;
    }

    public void Dispose() => _host.Dispose();

    private ColorButton Button(RgbaColor color, int count, int id)
    {
        var data = new ColorData(color);
        // New colour data already counts one use, so the loop starts at 1: a count of 3 adds two
        // more. The count can't go below one.
        for (var i = 1; i < count; i++) data.IncrementCount();
        var button = new ColorButtonItemTemplate().Instantiate(_row.RectTransform).GetComponent<ColorButton>()!;
        button.Setup(data, id);
        return button;
    }

    [Fact]
    public void Uses_drain_the_selector_and_a_used_up_colour_moves_to_the_end()
    {
        var grey = Button(Grey, 3, 1);
        var blue = Button(Blue, 1, 2);
        // Setup alone selects nothing, and the current colour stays null until a button is chosen.
        _panel.Setup([grey, blue]);
        var selected = new List<Color>();
        _panel.OnSelectColor += selected.Add;

        grey.Button!.OnClick.Invoke();
        Assert.Same(grey, _panel.CurrentColor);
        Assert.Same(grey.Rect, _panel.Selector!.RectTransform.Parent);
        Assert.True(_panel.Selector.SceneObject.ActiveSelf);
        Assert.Equal(1f, _panel.Selector.FillAmount);
        Assert.Single(selected);

        _panel.DecrementColorUsage(Grey.ToEngineColor());
        // The fill is the share of uses left: with three uses the first leaves 2/3, the second
        // 1/3, and the third finishes the colour.
        Assert.Equal(2f / 3f, _panel.Selector.FillAmount, 4);
        _panel.DecrementColorUsage(Grey.ToEngineColor());
        _panel.DecrementColorUsage(Grey.ToEngineColor());

        Assert.True(grey.Finished);
        Assert.True(grey._doneMark!.SceneObject.ActiveSelf);
        Assert.False(grey._colorNumber!.SceneObject.ActiveSelf);
        // With two buttons in the row, index 1 is the end, so the finished grey has moved behind
        // blue.
        Assert.Equal(1, grey.RectTransform.GetSiblingIndex());
        // Blue is chosen without a click, and the selector moves onto it full again because its
        // single use is still left.
        Assert.Same(blue, _panel.CurrentColor);
        Assert.Same(blue.Rect, _panel.Selector.RectTransform.Parent);
        Assert.Equal(1f, _panel.Selector.FillAmount);
    }

    [Fact]
    public void Last_use_ends_the_colouring_once_and_leaves_the_selector_empty_on_that_button()
    {
        var blue = Button(Blue, 1, 1);
        _panel.Setup([blue]);
        var ended = 0;
        _panel.OnEndColoring += () => ended++;
        _panel.DispatchSelectColor(blue);

        _panel.DecrementColorUsage(Blue.ToEngineColor());
        Assert.Equal(1, ended);
        // No colour is left to move on to, so the selection stays where it is and the selector
        // shows empty, unlike the case with a second button.
        Assert.Same(blue, _panel.CurrentColor);
        Assert.Same(blue.Rect, _panel.Selector!.RectTransform.Parent);
        Assert.Equal(0f, _panel.Selector.FillAmount);
    }

    [Fact]
    public void Unknown_colour_changes_nothing()
    {
        var grey = Button(Grey, 2, 1);
        _panel.Setup([grey]);
        // Differs from the grey by only 0.01 in one channel, which is already enough not to match.
        _panel.DecrementColorUsage(new Color(0.8f, 0.8f, 0.79f, 1f));
        Assert.Equal(2, grey.UsageLeft);
        Assert.Null(_panel.CurrentColor);
    }

    /// <summary>
    /// The expected figures fit a factor of 2/3 for light colours and 4/3 for dark ones: 0.8
    /// becomes 0.5333 and 0.4 becomes 0.5333 too. A grey of exactly 0.5 still counts as dark and
    /// rises to 0.6667.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f, 0.8f, 0.5333f, 0.5333f, 0.5333f)]
    [InlineData(0f, 0f, 0.4f, 0f, 0f, 0.5333f)]
    [InlineData(1f, 1f, 1f, 0.6667f, 0.6667f, 0.6667f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.6667f, 0.6667f, 0.6667f)]
    public void Selector_shows_light_colours_darker_and_dark_ones_lighter(float r, float g, float b, float er, float eg, float eb)
    {
        var c = ColorPanelController.SelectorColor(new Color(r, g, b, 0.3f));
        Assert.Equal(er, c.R, 3);
        Assert.Equal(eg, c.G, 3);
        Assert.Equal(eb, c.B, 3);
        // The input has an alpha of 0.3, so this shows that the selector is always opaque whatever
        // the colour's own alpha.
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Button_setup_shows_its_number_colour_and_counts()
    {
        var grey = Button(Grey, 2, 7);
        Assert.Equal("7", grey._colorNumber!.Text);
        Assert.Equal(2, grey.UsageCount);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 1f), grey.Button!.TargetGraphic!.Color);
        Assert.False(grey._doneMark!.SceneObject.ActiveSelf);

        var empty = new ColorButtonItemTemplate().Instantiate(_row.RectTransform).GetComponent<ColorButton>()!;
        // Without data the button falls back to white and a count of one, yet it is finished from
        // the start and shows its done mark.
        empty.Setup(null, 0);
        Assert.Equal(Color.White, empty.Color);
        Assert.Equal(1, empty.UsageCount);
        Assert.True(empty.Finished);
        Assert.True(empty._doneMark!.SceneObject.ActiveSelf);

        // setting up again replaces the click listener rather than adding one
        var pressed = 0;
        grey.OnSelectColor += _ => pressed++;
        // The subscriber added above survives the second Setup, so a count of one shows that it
        // was kept and that the click is passed on only once.
        grey.Setup(grey.ColorData, 7);
        grey.Button.OnClick.Invoke();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Disabled_button_drops_its_subscribers()
    {
        var grey = Button(Grey, 2, 1);
        var pressed = 0;
        grey.OnSelectColor += _ => pressed++;
        // Disabling clears the subscribers and enabling doesn't bring them back, so whoever
        // listens must subscribe again afterwards.
        grey.SceneObject.SetActive(false);
        grey.SceneObject.SetActive(true);
        grey.Button!.OnClick.Invoke();
        Assert.Equal(0, pressed);
    }
}


/*
 * Tests buttons and toggles with simulated pointer input on boxes laid out in a UI fixture. Each
 * test owns its fixture, sends clicks or presses through its host, and then reads listener counts,
 * selection states or image colours. Input and property changes take effect at once, so no test
 * steps a frame itself.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class ButtonAndToggleTests
{
    /// <summary>
    /// Lies within the boxes that start at (100, 100), so one point serves every test.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);

    [Fact]
    public void Button_raises_its_listeners_only_while_interactable()
    {
        using var ui = new UiFixture();
        var button = ui.Box("Button", 100, 100, 200, 100).AddComponent<Button>();
        var clicks = 0;
        // Kept in a variable so that the very same delegate can be removed again later.
        Action count = () => clicks++;
        button.OnClick.AddListener(count);

        ui.Host.Click(Inside);
        button.Interactable = false;
        ui.Host.Click(Inside);
        button.Interactable = true;
        button.OnClick.RemoveListener(count);
        ui.Host.Click(Inside);

        // Of three clicks, the second meets a disabled button and the third finds no listener.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvas_group_that_is_not_interactable_silences_controls_but_still_takes_the_pointer()
    {
        using var ui = new UiFixture();
        var behind = ui.Box("Behind", 0, 0, 1000, 1000).AddComponent<Button>();
        // The panel has no image, so the group works through its child button and not by blocking
        // the pointer with a graphic.
        var panel = ui.Box("Panel", 0, 0, 1000, 1000, image: false);
        var group = panel.AddComponent<CanvasGroup>();
        var button = ui.Box("Button", 100, 100, 200, 100, parent: panel).AddComponent<Button>();
        int clicks = 0, behindClicks = 0;
        button.OnClick.AddListener(() => clicks++);
        behind.OnClick.AddListener(() => behindClicks++);

        group.Interactable = false;
        ui.Host.Click(Inside);
        // The zero for the button behind is the key point: a silenced control still absorbs the
        // click and does not let it fall through.
        Assert.Equal((0, 0), (clicks, behindClicks));
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        group.Interactable = true;
        ui.Host.Click(Inside);
        Assert.Equal((1, 0), (clicks, behindClicks));
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void Tint_multiplies_the_state_colour_into_the_graphics_own_colour()
    {
        using var ui = new UiFixture();
        var box = ui.Box("Button", 100, 100, 200, 100);
        var image = box.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0, 1);
        var button = box.AddComponent<Button>();
        // The three colours apply to the normal, pressed and disabled states.
        button.Colors = new ColorBlock(Color.White, new Color(0.5f, 0.5f, 0.5f, 1), new Color(1, 1, 1, 0.25f));

        ui.Host.PointerDown(Inside);
        // Red times the half-grey pressed tint gives 1 * 0.5 = 0.5; the release must bring back
        // full red, not a tint of the tinted colour.
        Assert.Equal(new Color(0.5f, 0, 0, 1), image.Color);
        ui.Host.PointerUp();
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);

        // A colour set after the button was created becomes the new base, so disabling gives blue
        // with alpha 1 * 0.25.
        image.Color = new Color(0, 0, 1, 1);
        button.Interactable = false;
        Assert.Equal(new Color(0, 0, 1, 0.25f), image.Color);
    }

    [Fact]
    public void Toggle_flips_on_click_notifies_and_shows_its_checkmark()
    {
        using var ui = new UiFixture();
        var toggle = ui.Box("Toggle", 100, 100, 100, 100).AddComponent<Toggle>();
        var check = ui.Box("Check", 10, 10, 80, 80, parent: toggle.SceneObject).GetComponent<Image>()!;
        // Keeps the checkmark, which lies over the toggle, from being a pointer target itself.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        Assert.False(check.Enabled);
        ui.Host.Click(Inside);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Host.Click(Inside);

        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        // The toggle is already on, so this assignment changes nothing and must not notify.
        toggle.IsOn = true;
        toggle.Interactable = false;
        ui.Host.Click(Inside);

        // Just the two clicks on the enabled toggle are reported: the silent set, the repeated
        // value and the click while disabled add no entry.
        Assert.Equal(new[] { true, false }, values);
        Assert.True(toggle.IsOn);
    }
}

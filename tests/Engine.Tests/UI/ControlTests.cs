using System.Numerics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using static PebbleRise.Engine.Tests.UI.UiTestScene;

namespace PebbleRise.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_toggle_group_turns_the_previous_toggle_off_and_reports_each_real_change_once()
    {
        var changes = new List<string>();
        var toggles = new Toggle[3];
        using var run = Run(c =>
        {
            var group = c.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                var obj = UiBuild.Rect($"Page{i + 1}", c, new(-300 + 300 * i, 0), new(200, 200));
                obj.AddComponent<Image>();
                var toggle = toggles[i] = obj.AddComponent<Toggle>();
                toggle.SetIsOnWithoutNotify(i == 0);
                toggle.Group = group;
                var name = obj.Name;
                toggle.OnValueChanged.AddListener(on => changes.Add($"{name} {(on ? "on" : "off")}"));
            }
        });

        run.Tap(Screen(0, 0));
        Assert.Equal(new[] { "Page1 off", "Page2 on" }, changes);

        changes.Clear();
        toggles[2].IsOn = true;
        toggles[2].IsOn = true;
        Assert.Equal(new[] { "Page2 off", "Page3 on" }, changes);

        // The group keeps one on: a tap on the one that is on changes nothing.
        changes.Clear();
        run.Tap(Screen(300, 0));
        Assert.Empty(changes);
        Assert.True(toggles[2].IsOn);
        Assert.False(toggles[0].IsOn);
    }

    [Fact]
    public void A_lone_toggle_flips_on_each_tap_and_shows_its_checkmark_while_on()
    {
        Toggle? toggle = null;
        Image? check = null;
        using var run = Run(c =>
        {
            var obj = UiBuild.Rect("Sound", c, Vector2.Zero, new(200, 100));
            obj.AddComponent<Image>();
            check = UiBuild.Rect("Check", obj, Vector2.Zero, new(50, 50)).AddComponent<Image>();
            toggle = obj.AddComponent<Toggle>();
            toggle.Checkmark = check;
        });
        var values = new List<bool>();
        toggle!.OnValueChanged.AddListener(values.Add);
        Assert.False(check!.Enabled);
        run.Tap(Screen(0, 0));
        Assert.True(check.Enabled);
        run.Tap(Screen(0, 0));
        Assert.Equal(new[] { true, false }, values);
        Assert.False(check.Enabled);
    }

    [Theory]
    [InlineData(false, -200f, 25f, 300f, 87.5f)]
    [InlineData(true, -200f, 25f, 300f, 88f)]
    public void A_slider_value_follows_the_drag_and_reports_only_changes(bool wholeNumbers, float pressX, float atPress, float dragX, float atDrag)
    {
        Slider? slider = null;
        RectTransform? fill = null;
        using var run = Run(c =>
        {
            var obj = UiBuild.Rect("Age", c, Vector2.Zero, new(800, 60));
            obj.AddComponent<Image>();
            fill = (RectTransform)UiBuild.Rect("Fill", obj, Vector2.Zero, Vector2.Zero).Transform;
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(0f, 1f);
            slider = obj.AddComponent<Slider>();
            slider.MaxValue = 100;
            slider.WholeNumbers = wholeNumbers;
            slider.FillRect = fill;
        });
        var values = new List<float>();
        slider!.OnValueChanged.AddListener(values.Add);

        run.Platform.TouchDown(Screen(pressX, 0));
        run.Step();
        Assert.Equal(atPress, slider.Value, 3);
        run.Platform.TouchMove(Screen(pressX + 4, 0));
        run.Step();
        Assert.Equal(wholeNumbers ? 26f : 25.5f, slider.Value, 3);
        run.Platform.TouchMove(Screen(dragX, 200));
        run.Step();
        Assert.Equal(atDrag, slider.Value, 3);
        // Past the end it holds the maximum and reports it once.
        run.Platform.TouchMove(Screen(dragX + 100, 0));
        run.Step();
        run.Platform.TouchMove(Screen(dragX + 500, 0));
        run.Step();
        run.Platform.TouchUp();
        run.Step();

        Assert.Equal(new[] { atPress, wholeNumbers ? 26f : 25.5f, atDrag, 100f }, values);
        Assert.Equal(new Vector2(1f, 1f), fill!.AnchorMax);
        Assert.Equal(new Rect(-400, -30, 800, 60), fill.Rect);
    }

    [Fact]
    public void A_dropdown_opens_a_list_and_a_picked_option_becomes_its_value()
    {
        Dropdown? dropdown = null;
        Text? caption = null;
        using var run = Run(c =>
        {
            var obj = UiBuild.Rect("Units", c, new(0, 300), new(600, 80));
            obj.AddComponent<Image>();
            caption = UiBuild.Rect("Label", obj, Vector2.Zero, new(600, 80)).AddComponent<Text>();
            dropdown = obj.AddComponent<Dropdown>();
            dropdown.Options.AddRange(new[] { "dead", "collection", "revive" });
            dropdown.CaptionText = caption;
        });
        var values = new List<int>();
        dropdown!.OnValueChanged.AddListener(values.Add);
        Assert.Equal("dead", caption!.Value);

        run.Tap(Screen(0, 300));
        Assert.True(dropdown.IsExpanded);
        // Rows of 80 hang below the control, whose bottom edge is at 260: the third row's middle is at 60.
        run.Tap(Screen(0, 60));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("revive", caption.Value);
        dropdown.Value = 2;
        Assert.Equal(new[] { 2 }, values);
    }
}

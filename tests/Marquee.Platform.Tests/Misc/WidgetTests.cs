/*
 * Checks the canvas widgets: buttons under canvas groups, sliders, toggles and labels. Panel
 * builds a canvas holding a grouped panel with a button, for the tests of clicks, alpha and canvas
 * lookup; the slider, toggle and label tests each create a lone widget with no canvas. The tests
 * change properties and call Click directly, then read the state back or collect what the events
 * report.
 */
namespace Marquee.Platform.Tests.Misc;

public class WidgetTests
{
    /// <summary>
    /// The fields are filled inside the WithScene callback, which must have run before the return,
    /// hence the null-forgiving marks. The hierarchy is canvas, panel with the group, then button,
    /// so the group's parent is the canvas object.
    /// </summary>
    private static (Engine, CanvasGroup, UIButton) Panel()
    {
        CanvasGroup? group = null;
        UIButton? button = null;
        var engine = TestKit.WithScene(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = canvas.CreateChild("panel");
            group = panel.AddComponent<CanvasGroup>();
            button = panel.CreateChild("ok").AddComponent<UIButton>();
        });
        return (engine, group!, button!);
    }

    [Theory]
    [InlineData("ready", true)]
    [InlineData("button not interactable", false)]
    [InlineData("group not interactable", false)]
    [InlineData("group lets clicks through", false)]
    [InlineData("group disabled", true)]
    [InlineData("button disabled", false)]
    [InlineData("panel hidden", false)]
    [InlineData("group faded out", true)]
    public void ClickReachesTheButtonOnlyWhenEverythingAboveAllowsIt(string state, bool clicks)
    {
        var (_, group, button) = Panel();
        switch (state)
        {
            case "button not interactable": button.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "group lets clicks through": group.BlocksRaycasts = false; break;
            // A disabled group has no say, so its Interactable = false no longer stops the click;
            // the case would fail if the group's flags were read without looking at Enabled.
            case "group disabled": group.Interactable = false; group.Enabled = false; break;
            case "button disabled": button.Enabled = false; break;
            case "panel hidden": group.SceneObject.SetActive(false); break;
            case "group faded out": group.Alpha = 0f; break;
        }
        int n = 0;
        button.OnClick += () => n++;
        button.Click();
        Assert.Equal(clicks ? 1 : 0, n);
    }

    [Fact]
    public void GroupsMultiplyTheirAlpha()
    {
        var (_, group, button) = Panel();
        // This group sits on the canvas object, above the panel's own, so the button has two
        // groups over it: 0.5 * 0.5 * 0.8 = 0.2.
        var outer = group.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        group.Alpha = 0.5f;
        button.Alpha = 0.8f;
        Assert.Equal(0.2f, button.EffectiveAlpha, 5);
        Assert.Same(group.Transform.Parent!.SceneObject.GetComponent<Canvas>(), button.Canvas);
    }

    [Fact]
    public void WidgetMovedToAnotherCanvasFindsIt()
    {
        var (engine, _, button) = Panel();
        var first = button.Canvas;
        Assert.NotNull(first);
        var world = engine.CreateObject("world canvas");
        var second = world.AddComponent<Canvas>();
        second.Mode = CanvasMode.WorldSpace;
        button.Transform.SetParent(world.Transform);
        Assert.Same(second, button.Canvas);
        // With no parent there is no canvas above the button, so the lookup must give null and not
        // the canvas found a moment before.
        button.Transform.SetParent(null);
        Assert.Null(button.Canvas);
    }

    [Theory]
    [InlineData(0f, 10f, 5f, 5f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(2f, 4f, 0f, 2f)]
    [InlineData(5f, 1f, 3f, 5f)] // ends the wrong way round: held at the minimum
    [InlineData(0f, 1f, float.NaN, 0f)]
    public void SliderHoldsItsValueBetweenTheEnds(float min, float max, float set, float expected)
    {
        UISlider? slider = null;
        TestKit.WithScene(s => slider = s.CreateObject("s").AddComponent<UISlider>());
        slider!.MinValue = min;
        slider.MaxValue = max;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.InRange(slider.Normalized, 0f, 1f);
    }

    [Fact]
    public void SliderReportsChangesOnceAndFollowsNewEnds()
    {
        UISlider? slider = null;
        TestKit.WithScene(s => slider = s.CreateObject("s").AddComponent<UISlider>());
        var seen = new List<float>();
        slider!.OnValueChanged += seen.Add;
        slider.Value = 0.5f;
        // Setting the value it already has raises nothing, and the 3 that follows is reported as
        // held, 1, not as set.
        slider.Value = 0.5f;
        slider.Value = 3f;
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(1f, slider.Normalized);

        // The value is still 1 from above. Between these two lines the minimum, 2, is above the
        // maximum, 1; once both are set, 1 lies below the range 2 to 4 and reads as 2, which is 0
        // when normalised.
        slider.MinValue = 2f;
        slider.MaxValue = 4f;
        Assert.Equal(2f, slider.Value); // an old value outside new ends reads as the nearest end
        Assert.Equal(0f, slider.Normalized);
    }

    [Fact]
    public void ToggleFlipsOnClickAndLoadsSilently()
    {
        UIToggle? toggle = null;
        TestKit.WithScene(s => toggle = s.CreateObject("t").AddComponent<UIToggle>());
        var seen = new List<bool>();
        toggle!.OnValueChanged += seen.Add;
        // The silent set leaves no entry in seen, so the first click reports the change from true
        // to false and the second the change back.
        toggle.SetIsOnWithoutNotify(true);
        toggle.Click();
        toggle.Click();
        Assert.Equal(new[] { false, true }, seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_number_on_a_label_is_put_into_words_only_when_read_and_a_text_set_later_wins()
    {
        UIText? label = null;
        TestKit.WithScene(s => label = s.CreateObject("l").AddComponent<UIText>());
        int worded = 0;
        Func<long, string> words = n => { worded++; return "N" + n; };

        // The 1 is replaced before anyone reads the label, so it is never worded; the two reads of
        // Text below share one call of words.
        label!.SetNumber(1, words);
        label.SetNumber(2, words);
        Assert.Equal(0, worded);
        Assert.True(label.ShowsNumberOf(words));
        Assert.Equal("N2", label.Text);
        Assert.Equal("N2", label.Text);
        label.SetNumber(2, words); // the same number again makes no new words
        Assert.Equal("N2", label.Text);
        Assert.Equal(1, worded);

        // This 3 is covered by the set text before it is read, so it costs no wording; the total
        // reaches 2 only when N3 is read at the end.
        label.SetNumber(3, words);
        label.Text = "set";
        Assert.False(label.ShowsNumberOf(words));
        Assert.Equal("set", label.Text);
        label.SetNumber(3, words); // a number after a set text shows again
        Assert.Equal("N3", label.Text);
        Assert.Equal(2, worded);
    }
}

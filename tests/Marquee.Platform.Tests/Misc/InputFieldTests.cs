/*
 * Drives a UIInputField through typing, backspace, cancel and submit, and checks its text and its
 * end-of-edit reports. Field builds it under a canvas in a test scene and sets the limit; the
 * tests must call Focus before any typing they expect to land. How an edit ends, by Cancel, Submit
 * or hiding the object, decides whether OnEndEdit fires.
 */
namespace Marquee.Platform.Tests.Misc;

public class InputFieldTests
{
    private static UIInputField Field(int limit = 5)
    {
        UIInputField? field = null;
        TestKit.WithScene(s =>
        {
            var canvas = s.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            field = canvas.CreateChild("name").AddComponent<UIInputField>();
        });
        field!.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// The limit counts whole characters, not UTF-16 units: five of the emoji take ten chars and
    /// still fit. Half of a surrogate pair on its own is dropped.
    /// </summary>
    [Theory]
    // typed, what the field holds (limit 5, control characters refused)
    [InlineData("Ada", "Ada")]
    [InlineData("Adalovelace", "Adalo")]
    [InlineData("A\nd\ta\u0007", "Ada")]
    [InlineData("🎬🎬🎬🎬🎬🎬", "🎬🎬🎬🎬🎬")]
    [InlineData("\ud800x", "x")]
    public void Typing_keeps_to_the_rule_and_the_limit_in_whole_characters(string typed, string held)
    {
        var field = Field();
        field.Focus();
        field.Type(typed);
        Assert.Equal(held, field.Text);
    }

    [Fact]
    public void Nothing_is_typed_before_the_field_is_pressed_and_backspace_takes_whole_characters()
    {
        var field = Field();
        field.Type("x");
        Assert.Equal("", field.Text);
        field.Focus();
        field.Type("a🎬");
        field.Backspace();
        Assert.Equal("a", field.Text);
        field.Backspace();
        // The field is already empty here, so this further backspace must change nothing.
        field.Backspace();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Enter_reports_the_text_and_escape_puts_the_old_one_back()
    {
        var field = Field(limit: 16);
        field.Text = "Player";
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;
        field.Focus();
        field.Type(" one");
        // Cancel goes back to the text held at Focus and raises no OnEndEdit.
        field.Cancel();
        Assert.Equal("Player", field.Text);
        Assert.Empty(ended);
        field.Focus();
        field.Backspace();
        field.Type("rs");
        field.Submit();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Players" }, ended);
        field.Focus();
        field.Type("!");
        field.SceneObject.SetActive(false); // hidden while edited: kept as if Enter was pressed
        Assert.Equal(new[] { "Players", "Players!" }, ended);
    }
}

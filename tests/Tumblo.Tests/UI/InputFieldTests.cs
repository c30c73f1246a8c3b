using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

public class InputFieldTests
{
    sealed class Field
    {
        public readonly UiKit Ui = new();
        public readonly InputField Input;
        public readonly List<string> Changes = new(), Ends = new();

        public Field()
        {
            var bg = Ui.Panel("coupon", 400, 80);
            Input = bg.gameObject.AddComponent<InputField>();
            var text = UiKit.Box("typed", bg.transform, 380, 60).gameObject.AddComponent<Text>();
            var hint = UiKit.Box("hint", bg.transform, 380, 60).gameObject.AddComponent<Text>();
            hint.text = "Enter code";
            Input.textComponent = text;
            Input.placeholder = hint;
            Input.onValueChanged.AddListener(Changes.Add);
            Input.onEndEdit.AddListener(Ends.Add);
        }

        public void Focus() => Ui.Tap(Ui.At(0, 0));

        public void Type(string s)
        {
            foreach (var c in s) Tumblo.Engine.Input.FeedText(c);
            Ui.Frame();
        }

        public void Key(KeyCode k)
        {
            Tumblo.Engine.Input.FeedKey(k, true);
            Ui.Frame();
            Tumblo.Engine.Input.FeedKey(k, false);
            Ui.Frame();
        }
    }

    [Fact]
    public void Typed_markup_is_shown_as_typed()
    {
        var f = new Field();
        f.Focus();
        f.Type("<color=#FF0000>A</color>");
        // Wrapped or not, every character of the tags is drawn.
        Assert.Equal("<color=#FF0000>A</color>", string.Concat(Draw().Texts()));
    }

    [Fact]
    public void Typing_needs_focus_and_edits_the_end_of_the_text()
    {
        var f = new Field();
        f.Type("ignored");
        Assert.Equal("", f.Input.text);
        Assert.Equal(["Enter code"], Draw().Texts());

        f.Focus();
        Assert.True(f.Input.isFocused);
        f.Type("abc");
        Assert.Equal("abc", f.Input.text);
        Assert.Equal(["abc"], Draw().Texts()); // the placeholder hides once there is text
        f.Key(KeyCode.Backspace);
        Assert.Equal("ab", f.Input.text);

        // A host may send Backspace both as a key and as a character: still one deletion.
        Tumblo.Engine.Input.FeedKey(KeyCode.Backspace, true);
        f.Type("\b");
        Tumblo.Engine.Input.FeedKey(KeyCode.Backspace, false);
        Assert.Equal("a", f.Input.text);
        Assert.Equal(["abc", "ab", "a"], f.Changes);
    }

    [Fact]
    public void Pasted_and_typed_text_stop_at_the_character_limit()
    {
        var f = new Field();
        f.Input.characterLimit = 5;
        f.Focus();
        f.Type("a");
        Tumblo.Engine.Input.FeedPaste("XYZ\n123");
        f.Ui.Frame();
        Assert.Equal("aXYZ1", f.Input.text); // the line break is dropped, the rest cut at the limit
        f.Type("q");
        Assert.Equal("aXYZ1", f.Input.text);
        f.Input.characterLimit = 3;
        Assert.Equal("aXY", f.Input.text);
    }

    [Fact]
    public void Return_or_a_press_elsewhere_ends_the_editing_once()
    {
        var f = new Field();
        f.Focus();
        f.Type("SPRING");
        f.Key(KeyCode.Return);
        Assert.False(f.Input.isFocused);
        Assert.Equal(["SPRING"], f.Ends);
        f.Type("x");
        Assert.Equal("SPRING", f.Input.text);

        f.Focus();
        f.Type("2\r3"); // a typed return ends it too; what follows is not taken
        Assert.Equal("SPRING2", f.Input.text);
        Assert.Equal(["SPRING", "SPRING2"], f.Ends);

        f.Focus();
        f.Ui.Tap(f.Ui.At(0, 600));
        Assert.False(f.Input.isFocused);
        Assert.Equal(3, f.Ends.Count);

        f.Focus();
        f.Input.gameObject.SetActive(false); // a closed popup drops the focus without reporting
        Assert.False(f.Input.isFocused);
        Assert.Equal(3, f.Ends.Count);
    }

    [Fact]
    public void A_number_field_takes_digits_and_a_leading_minus_only()
    {
        var f = new Field();
        f.Input.contentType = ContentType.IntegerNumber;
        f.Focus();
        f.Type("-12a3-");
        Assert.Equal("-123", f.Input.text);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_while_focused()
    {
        var f = new Field(); // half scale; the label's left edge is at 270 - 95 px
        f.Focus();
        f.Type("ab");
        var caret = Single(Draw(), "caret");
        Assert.Equal(175 + 22, caret.Position.X, 3); // two letters of 22 units
        f.Ui.Frame(39);   // 0.65 s: in the dark half of the blink
        Assert.Empty(Items(Draw(), "caret"));
        f.Ui.Frame(33);   // 1.2 s: lit again
        Assert.Single(Items(Draw(), "caret"));
        f.Key(KeyCode.Return);
        f.Ui.Frame(30);
        Assert.Empty(Items(Draw(), "caret"));
    }
}

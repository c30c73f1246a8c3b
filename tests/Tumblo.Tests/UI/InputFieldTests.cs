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

    /// <summary>Key presses queued between two frames, as a host reports them, with their modifiers.</summary>
    static void Press(KeyCode k, bool ctrl = false) => Tumblo.Engine.Input.FeedKeyPress(k, ctrl);

    [Fact]
    public void Every_press_between_two_frames_counts_in_the_order_it_was_made()
    {
        var f = new Field();
        f.Focus();
        f.Type("COUPON7");
        // Ten quick Backspaces, all before the next frame: seven letters go, the rest find nothing.
        for (int i = 0; i < 10; i++) Press(KeyCode.Backspace);
        f.Ui.Frame();
        Assert.Equal("", f.Input.text);

        // Letters and keys interleaved within one frame keep their order.
        Tumblo.Engine.Input.FeedText('a');
        Tumblo.Engine.Input.FeedText('b');
        Press(KeyCode.Backspace);
        Tumblo.Engine.Input.FeedText('c');
        Press(KeyCode.Home);
        Tumblo.Engine.Input.FeedText('X');
        f.Ui.Frame();
        Assert.Equal("Xac", f.Input.text);
        Assert.Equal(1, f.Input.caretPosition);
    }

    [Theory]
    // key, caret before, text after, caret after (one press each)
    [InlineData(KeyCode.Home, 4, "HELLO", 0)]
    [InlineData(KeyCode.End, 1, "HELLO", 5)]
    [InlineData(KeyCode.Left, 0, "HELLO", 0)]
    [InlineData(KeyCode.Right, 5, "HELLO", 5)]
    [InlineData(KeyCode.Left, 3, "HELLO", 2)]
    [InlineData(KeyCode.Backspace, 3, "HELO", 2)]
    [InlineData(KeyCode.Backspace, 0, "HELLO", 0)]
    [InlineData(KeyCode.Delete, 1, "HLLO", 1)]
    [InlineData(KeyCode.Delete, 5, "HELLO", 5)]
    public void Keys_edit_and_move_at_the_caret(KeyCode key, int caret, string text, int caretAfter)
    {
        var f = new Field();
        f.Focus();
        f.Type("HELLO");
        f.Input.caretPosition = caret;
        Press(key);
        f.Ui.Frame();
        Assert.Equal(text, f.Input.text);
        Assert.Equal(caretAfter, f.Input.caretPosition);
    }

    [Theory]
    [InlineData(KeyCode.Backspace)]
    [InlineData(KeyCode.Delete)]
    [InlineData(KeyCode.Left)]
    public void A_held_key_repeats_after_the_delay_and_stops_when_let_go(KeyCode key)
    {
        var f = new Field();
        f.Focus();
        f.Type("abcdefghijklmnopqrstuvwxyz0123");
        f.Input.caretPosition = key == KeyCode.Delete ? 0 : 30;
        int Moved() => key == KeyCode.Left ? 30 - f.Input.caretPosition : 30 - f.Input.text.Length;

        Press(key);
        Tumblo.Engine.Input.FeedKey(key, true);
        f.Ui.Frame(24); // 0.4 s: still inside the delay
        Assert.Equal(1, Moved());
        f.Ui.Frame(36); // 1 s held: about fifteen repeats at thirty a second
        Assert.InRange(Moved(), 14, 18);
        Tumblo.Engine.Input.FeedKey(key, false);
        int atRelease = Moved();
        f.Ui.Frame(30);
        Assert.Equal(atRelease, Moved());
    }

    [Fact]
    public void Select_all_then_typing_or_deleting_replaces_everything()
    {
        var f = new Field();
        f.Focus();
        f.Type("OLDCODE");
        Press(KeyCode.A, ctrl: true);
        f.Ui.Frame();
        Assert.True(f.Input.allSelected);
        Assert.Single(Items(Draw(), "selection"));
        f.Type("N");
        Assert.Equal("N", f.Input.text);
        Assert.False(f.Input.allSelected);

        Press(KeyCode.A, ctrl: true);
        Press(KeyCode.Backspace);
        f.Ui.Frame();
        Assert.Equal("", f.Input.text);
        // An A without Ctrl is a letter, typed as text by the host; as a key it does nothing.
        Press(KeyCode.A);
        f.Ui.Frame();
        Assert.False(f.Input.allSelected);
    }

    [Fact]
    public void A_paste_goes_in_at_the_caret_and_leaves_the_caret_after_it()
    {
        var f = new Field();
        f.Focus();
        f.Type("ab");
        Press(KeyCode.Left);
        Tumblo.Engine.Input.FeedPaste("XY");
        Tumblo.Engine.Input.FeedText('!');
        f.Ui.Frame();
        Assert.Equal("aXY!b", f.Input.text);
        Assert.Equal(4, f.Input.caretPosition);
    }

    [Fact]
    public void The_caret_is_drawn_where_the_next_letter_goes()
    {
        var f = new Field(); // half scale; the label's left edge is at 270 - 95 px, letters of 22 units
        f.Focus();
        Assert.Equal(175, Single(Draw(), "caret").Position.X, 3); // empty: at the start, not in the placeholder
        f.Type("ab");
        Press(KeyCode.Home);
        f.Ui.Frame();
        Assert.Equal(175, Single(Draw(), "caret").Position.X, 3);
        Press(KeyCode.Right);
        f.Ui.Frame();
        Assert.Equal(175 + 11, Single(Draw(), "caret").Position.X, 3);
        Press(KeyCode.End);
        f.Ui.Frame();
        Assert.Equal(175 + 22, Single(Draw(), "caret").Position.X, 3);
    }
}

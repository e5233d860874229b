/*
 * Checks that a label draws its current text in the right place and measures it again only when
 * needed. Text arrives either as a string through Value or as characters through SetValue, and
 * both must behave alike. Label builds one text in a 200 x 100 rectangle centred at (500, 500), so
 * it spans x 400 to 600 and y 450 to 550. The results are read from a recording renderer, through
 * its draw calls and its count of measurements.
 */
using System.Numerics;
using Kestrel.Engine.UI;
using UIText = Kestrel.Engine.UI.Text;

namespace Kestrel.Engine.Tests.UI;

/// <summary>A label's lines are laid out once per change: what it draws after a change is the new text in the
/// new place, and frames without a change measure nothing.</summary>
public sealed class TextChangeTests
{
    private static (UIWorld Ui, UIText Text) Label(TextAlignment alignment = TextAlignment.Center, bool wrap = false)
    {
        var ui = new UIWorld();
        var go = ui.Rect("Label", new Vector2(500, 500), new Vector2(200, 100), image: false);
        var text = go.AddComponent<UIText>();
        text.FontSize = 20f; // 10 units per character in the recording renderer
        text.Alignment = alignment;
        text.Wrap = wrap;
        return (ui, text);
    }

    /// <summary>
    /// Each call renders a new frame, so it also triggers any layout that is due and can raise the
    /// measure count.
    /// </summary>
    private static List<RecordingRenderer.Call> TextCalls(UIWorld ui) => ui.Render().Where(c => c.Kind == "text").ToList();

    [Theory]
    [InlineData(TextAlignment.Left, 400f)]
    [InlineData(TextAlignment.Center, 450f)] // (200 - 100) / 2 from the left edge
    [InlineData(TextAlignment.Right, 500f)]
    public void A_changed_value_is_drawn_in_its_own_place_whichever_way_it_was_set(TextAlignment alignment, float x)
    {
        var (ui, text) = Label(alignment);
        text.Value = "abc";
        Assert.Equal("abc", TextCalls(ui).Single().Text);

        text.SetValue("abcdefghij".AsSpan()); // ten characters, 100 wide
        var call = TextCalls(ui).Single();
        Assert.Equal("abcdefghij", call.Text);
        Assert.Equal(x, call.Dest.X);
        Assert.Equal("abcdefghij", text.Value);
        Assert.Equal(new[] { "abcdefghij" }, text.Lines);

        text.Value = "xy";
        Assert.Equal("xy", TextCalls(ui).Single().Text);
        // An empty value draws no text call at all, and Value reads back as an empty string, not
        // null.
        text.SetValue(ReadOnlySpan<char>.Empty);
        Assert.Empty(TextCalls(ui));
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void Text_is_measured_again_only_when_the_value_or_what_it_depends_on_changes()
    {
        var (ui, text) = Label();
        var renderer = ui.Renderer;
        text.Value = "counter 1";
        ui.Render();
        // The first render has to measure; this count is the baseline that unchanged frames must
        // not exceed.
        int first = renderer.Measures;
        Assert.True(first > 0);

        ui.Render();
        text.Value = "counter 1"; // another string with the same text
        // Setting equal text through either route compares by content, so it does not count as a
        // change.
        text.SetValue("counter 1".AsSpan());
        ui.Render();
        Assert.Equal(first, renderer.Measures);

        text.SetValue("counter 2".AsSpan());
        ui.Render();
        Assert.True(renderer.Measures > first);

        int before = renderer.Measures;
        text.FontSize = 30f;
        var call = TextCalls(ui).Single();
        Assert.True(renderer.Measures > before);
        // 9 x 15 = 135 wide, so the text starts at 500 - 67.5 = 432.5.
        Assert.Equal(500f - 9 * 15f / 2f, call.Dest.X); // centred at the new size: 9 characters of 15

        before = renderer.Measures;
        text.Spacing = 4f;
        ui.Render();
        Assert.True(renderer.Measures > before);
    }

    [Fact]
    public void Text_set_from_characters_wraps_and_breaks_lines_like_a_string()
    {
        var (ui, text) = Label(TextAlignment.TopLeft, wrap: true);
        text.SetValue("alpha beta gamma delta".AsSpan());
        // At 10 per character "alpha beta gamma" takes 160 of the 200 available; with " delta" it
        // would take 220, so that word moves down.
        Assert.Equal(new[] { "alpha beta gamma", "delta" }, TextCalls(ui).Select(c => c.Text));

        text.SetValue("one\ntwo".AsSpan());
        var lines = TextCalls(ui);
        Assert.Equal(new[] { "one", "two" }, lines.Select(c => c.Text));
        // The top edge is at 450, and 450 + 24 = 474.
        Assert.Equal(474f, lines[1].Dest.Y); // line height 1.2 x 20 below the first

        // A width change re-wraps a wrapped label without a change of text.
        text.SetValue("alpha beta gamma delta".AsSpan());
        // Lays the text out at the old width first, so that the width alone has changed by the
        // next render.
        TextCalls(ui);
        text.GameObject.GetComponent<UIRect>()!.Size = new Vector2(400, 100);
        // The whole text needs 220 and now fits into 400 on one line.
        Assert.Equal(new[] { "alpha beta gamma delta" }, TextCalls(ui).Select(c => c.Text));
    }

    [Fact]
    public void A_longer_value_set_from_characters_is_not_cut_to_the_buffer_of_a_shorter_one()
    {
        var (ui, text) = Label(TextAlignment.Left);
        Span<char> buffer = stackalloc char[64];
        // Lengths 1, 14, 27 and 40: each value is longer than the one before, so storage sized for
        // the earlier text would have to grow.
        for (int n = 1; n <= 40; n += 13)
        {
            buffer[..n].Fill('x');
            text.SetValue(buffer[..n]);
            Assert.Equal(new string('x', n), TextCalls(ui).Single().Text);
        }
    }
}

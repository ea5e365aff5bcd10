/*
 * Counts calls to a text measurer to check that a TextLabel remembers its last four laid-out texts
 * and measures again only for a text that is not among them.
 */
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Engine.Tests.Drawing;

public sealed class TextLayoutTests
{
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls;
        public float Width(string line, TextFace face, float size, float spacing)
        {
            Calls++;
            return line.Length * size;
        }
    }

    [Fact]
    public void A_label_going_back_and_forth_between_a_few_texts_lays_each_out_once_and_a_fifth_text_pushes_the_oldest_out()
    {
        var measurer = new CountingMeasurer();
        var label = new TextLabel();
        string[] texts = ["1", "2", "3", "Ya\nYes"];
        for (var round = 0; round < 3; round++)
            foreach (var t in texts)
            {
                label.Text = t;
                var layout = label.Layout(measurer);
                Assert.Equal(t.Split('\n'), layout.Lines);
                Assert.Equal(t.Split('\n').Select(l => (float)l.Length), layout.UnitWidths);
            }
        // The first round costs 1 + 1 + 1 + 2 calls, and the two later rounds cost none.
        Assert.Equal(5, measurer.Calls); // "Ya" and "Yes" are two lines
        label.Text = "4";
        label.Layout(measurer);
        label.Text = texts[0];
        label.Layout(measurer);
        // "4" is the fifth text and takes the place of "1", the oldest, so "4" and the returning
        // "1" cost one call each: 5 + 2 = 7.
        Assert.Equal(7, measurer.Calls);
        label.Text = new string('1', 1); // equal but another string: laid out again, as a changed text would be
        label.Layout(measurer);
        Assert.Equal(8, measurer.Calls);
    }
}

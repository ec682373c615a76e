/*
 * Checks that a Text showing a number through SetNumber behaves like one given the same digits as
 * a string. Reading text back must give the invariant-culture form, and layoutVersion must move
 * only when the visible characters differ, whichever of the two setters was used.
 */
using System.Globalization;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

public class TextNumberTests
{
    private static Text Label(UiFixture ui) =>
        UiFixture.Element("label", ui.Canvas.transform, UIAnchor.Center, 0, 0, 400, 60).gameObject.AddComponent<Text>();

    /// <summary>
    /// int.MinValue is the edge case here, since its magnitude does not fit in an int and negating
    /// it would overflow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-12)]
    [InlineData(1234567)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_number_is_drawn_and_reads_back_as_its_plain_digits(int value)
    {
        using var ui = new UiFixture();
        var text = Label(ui);
        // Starting from another string shows that SetNumber replaces earlier text.
        text.text = "old";
        text.SetNumber(value);
        ui.Host.Step();

        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), text.text);
        Assert.Single(ui.Ui.DrawList, c => c.Kind == UIDrawKind.Text && ReferenceEquals(c.Text, text));
    }

    [Fact]
    public void The_glyph_layout_is_redone_only_when_the_characters_shown_change()
    {
        using var ui = new UiFixture();
        var text = Label(ui);
        var steps = new List<(string Step, bool Changed)>();
        // Compares the version directly around one change, with no host step between, and stores
        // the result under a step name. Calls build on each other: every step starts from the text
        // the previous one left.
        void Check(string step, Action change)
        {
            int before = text.layoutVersion;
            change();
            steps.Add((step, text.layoutVersion != before));
        }

        Check("string 12", () => text.text = "12");
        Check("number 12 over the same string", () => text.SetNumber(12));
        Check("number 13", () => text.SetNumber(13));
        Check("number 13 again", () => text.SetNumber(13));
        Check("string 13 over the number", () => text.text = "13");
        Check("string x", () => text.text = "x");
        Check("number 13 over x", () => text.SetNumber(13));
        Check("number -13", () => text.SetNumber(-13));

        // The flags follow the order of the Check calls. Going from the string 12 to the number 12
        // is false because the characters match, while 13 over x is true although 13 had been
        // shown before.
        Assert.Equal(
            new[] { true, false, true, false, false, true, true, true },
            steps.Select(s => s.Changed).ToArray());
        Assert.Equal("-13", text.text);
    }
}

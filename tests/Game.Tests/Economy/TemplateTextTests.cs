/*
 * Pins how TemplateText puts values into text: Fill swaps numbered placeholders such as #1 and #2,
 * while Replace swaps the bare hash. Tests are plain calls compared with an exact string or null.
 */
using Utility;

namespace DeepHaul.Game.Tests.Economy;

public class TemplateTextTests
{
    [Theory]
    [InlineData("#1 of #2", new[] { "5", "10" }, "5 of 10")]
    [InlineData("#2 then #1 and #2", new[] { "a", "b" }, "b then a and b")]
    [InlineData("Collect #1 items", new string[0], "Collect #1 items")]
    [InlineData("#1 and #2", new[] { "x" }, "x and #2")]
    // "#10" is reached first by the replacement of "#1".
    [InlineData("#10", new[] { "a", "b", "c", "d", "e", "f", "g", "h", "i", "j" }, "a0")]
    public void Numbered_placeholders(string template, string[] parameters, string expected) =>
        Assert.Equal(expected, TemplateText.Fill(template, "#", parameters));

    [Fact]
    public void No_parameters_or_no_prefix_gives_no_text()
    {
        // A null array gives null, unlike an empty array, which returns the template unchanged.
        Assert.Null(TemplateText.Fill("#1", "#", null));
        Assert.Null(TemplateText.Fill("#1", "", ["5"]));
    }

    [Fact]
    public void Single_hash_templates_replace_every_hash() =>
        Assert.Equal("+5 / 5", TemplateText.Replace("+# / #", "5"));
}

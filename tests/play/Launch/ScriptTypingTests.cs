/*
 * Checks that one space ends the word "type", that further leading spaces belong to the text, and
 * that text of spaces alone is refused.
 */
using Kerbside.Desktop.Scripting;

namespace Kerbside.Play.Tests.Launch;

public sealed class ScriptTypingTests
{
    [Fact]
    public void Typed_text_keeps_its_leading_spaces_so_a_word_can_be_added_to_a_field()
    {
        var script = InputScript.Parse("script", "type  the Second   \n");
        var typed = Assert.IsType<TypeCommand>(Assert.Single(script.Commands));
        Assert.Equal(" the Second", typed.Text);
        Assert.Throws<ScriptError>(() => InputScript.Parse("script", "type    \n"));
    }
}

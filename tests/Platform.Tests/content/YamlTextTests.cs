/*
 * Checks that YamlText.Read turns text it will not accept into a ContentException carrying the
 * file, the line and a readable problem. A table of texts with anchors or aliases feeds one
 * theory, and a separate fact covers text that does not parse at all.
 */
using Thrusters.Platform.Content;

namespace Thrusters.Platform.Tests.Content;

public class YamlTextTests
{
    // Each level doubles the one before: nine levels of two aliases are 512 copies from 300 bytes.
    private static string Laughs(int levels)
    {
        // Level i stands for 2^(i+1) scalars: Laughs(3) for 16, Laughs(40) for about 2.2 trillion,
        // which could never be expanded within a test run.
        var text = "a0: &a0 [lol, lol]\n";
        for (var i = 1; i <= levels; i++)
            text += $"a{i}: &a{i} [*a{i - 1}, *a{i - 1}]\n";
        return text;
    }

    /// <summary>
    /// The number is the 1-based line of the first anchor or alias. An anchor nobody refers to,
    /// such as &amp;k, is refused too.
    /// </summary>
    public static TheoryData<string, int, string> Aliased => new()
    {
        { "scene: A\nobjects:\n  - name: &n Rock\n  - name: *n\n", 3, "YAML anchors and aliases ('&n', '*n') are not supported" },
        { "scene: A\nobjects: *missing\n", 2, "YAML aliases ('*missing') are not supported" },
        { "a: &a [*a]\n", 1, "YAML anchors and aliases ('&a', '*a') are not supported" },
        { "&k a: 1\nb: 2\n", 1, "YAML anchors and aliases ('&k', '*k') are not supported" },
        { Laughs(3), 1, "YAML anchors and aliases ('&a0', '*a0') are not supported" },
        { Laughs(40), 1, "YAML anchors and aliases ('&a0', '*a0') are not supported" },
    };

    [Theory]
    [MemberData(nameof(Aliased))]
    public void Anchors_and_aliases_are_refused_before_anything_is_expanded(string text, int line, string problem)
    {
        var e = Assert.Throws<ContentException>(() => YamlText.Read(text, "scenes/a.yaml"));

        Assert.True(("scenes/a.yaml", line) == (e.File, e.Line), e.Message);
        Assert.StartsWith(problem, e.Problem);
    }

    [Fact]
    public void A_file_that_is_not_yaml_keeps_its_own_error()
    {
        var e = Assert.Throws<ContentException>(() => YamlText.Read("a: [1, 2\nb: 3\n", "scenes/a.yaml"));

        Assert.Contains("not valid YAML", e.Problem);
    }
}

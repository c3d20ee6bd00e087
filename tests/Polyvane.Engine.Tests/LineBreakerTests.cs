/*
 * Checks where TextBlock.Fit breaks a Thai text without spaces, at three widths. The two vowel
 * lists hold what a line may not end with and what it may not begin with.
 */
using Polyvane.Engine.Text;

namespace Polyvane.Engine.Tests;

public sealed class LineBreakerTests
{
    private const string LeadingVowels = "เแโใไ";
    private const string FollowingVowels = "ะาำๅๆ";

    /// <summary>Thai has no spaces between words, so lines break between letters, but never inside a syllable.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void Thai_lines_keep_each_vowel_with_its_consonant(float width)
    {
        const string text = "เลือกวัตถุที่จะใส่เท็กซ์เจอร์แล้วแตะทำให้เรียบเพื่อไปต่อไม่ได้ทำ";
        var block = TextBlock.Fit(text, new TextStyle(1, 1, Bold: false, Wrap: true, MaxLines: 100), new Vector2(width, 100));

        // A single line would pass the checks below without any break having been tested.
        Assert.True(block.Lines.Count > 1);
        Assert.Equal(text, string.Concat(block.Lines.Select(line => line.Text)));
        Assert.DoesNotContain(block.Lines, line => LeadingVowels.Contains(line.Text[^1]) || FollowingVowels.Contains(line.Text[0]));
    }
}

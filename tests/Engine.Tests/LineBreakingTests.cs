/*
 * Checks how text is wrapped to a width, cut to a number of lines and shortened to a length. A
 * simple additive Measure replaces a real font, so widths can be worked out by hand. Balanced
 * wrapping is compared with greedy wrapping of the same text, and a brute-force search over all
 * breakings decides whether a last word standing alone could have been avoided.
 */
using Engine;

namespace Engine.Tests;

public class LineBreakingTests
{
    // Letters of a bold face, roughly: narrow marks and i/l, wide capitals, the rest in between.
    static float Measure(string s)
    {
        float w = 0f;
        foreach (var c in s) w += c switch { ' ' or '.' or ',' or '!' or '\'' or 'i' or 'l' => 5f, >= 'A' and <= 'Z' => 14f, _ => 10f };
        return w;
    }

    public static TheoryData<string, float> Cases => new()
    {
        // Greedy leaves "9." alone on the second line.
        { "I have a parcel to bring! Let's go to floor number 9.", 420f },
        { "I have a parcel to bring! Let's go to floor number 9.", 300f },
        { "I have a parcel to bring! Let's go to floor number 9.", 200f },
        { "Well done! Every box is in its place. The truck is full. Off you go, truck!", 560f },
        { "Well done! Every box is in its place. The truck is full. Off you go, truck!", 330f },
        { "Let's phone the giraffe. Her phone number is 3 5 7.", 400f },
        { "Drag the box with the number 4 to its gap in the truck.", 480f },
        { "Count the bananas and tap 7.", 250f },
        { "Which is more?", 600f },
        { "A aa aaa aaaa aaaaa aaaaaa aaaaaaa aaaaaaaa 5", 170f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void BalancedLinesKeepEveryWordFitAndNeverLeaveALoneLastWordWhereABetterBreakExists(string text, float width)
    {
        // Greedy wrapping is the yardstick: balancing may move words between lines but may not add
        // a line.
        var greedy = LineBreaking.Wrap(text, Measure, width, balanced: false);
        var lines = LineBreaking.Wrap(text, Measure, width, balanced: true);

        Assert.Equal(text, string.Join(' ', lines)); // nothing cut, nothing added
        Assert.All(lines, l => Assert.True(Measure(l) <= width, $"'{l}' is wider than {width}"));
        Assert.Equal(greedy.Count, lines.Count);
        if (lines.Count < 2) return;

        var words = text.Split(' ');
        bool lone = !lines[^1].Contains(' ');
        // A lone last word is accepted only if no breaking into the same number of fitting lines
        // avoids it.
        if (lone) Assert.False(AnyBreakingKeepsTheLastWordCompany(words, lines.Count, width), $"'{lines[^1]}' stands alone: {string.Join(" / ", lines)}");
        // About equal: the widest balanced line is no wider than the greedy one.
        Assert.True(lines.Max(Measure) <= greedy.Max(Measure));
    }

    [Fact]
    public void TheFloorNumberIsReadWithTheWordsBeforeIt()
    {
        // The words up to "floor" measure 368 and "number" brings them to 433, over 420. Greedy
        // would therefore start line two at "number"; balancing has to bring "floor" down as well.
        var lines = LineBreaking.Wrap("I have a parcel to bring! Let's go to floor number 9.", Measure, 420f, balanced: true);
        Assert.Equal(2, lines.Count);
        Assert.EndsWith("floor number 9.", lines[1]);
    }

    [Fact]
    public void AWordWiderThanTheBoxIsStillBrokenBetweenLetters()
    {
        // The word measures 119, so it needs at least three pieces of 50. They are joined without
        // a space, since none was removed.
        var lines = LineBreaking.Wrap("Hippopotamus", Measure, 50f, balanced: true);
        Assert.Equal("Hippopotamus", string.Concat(lines));
        Assert.All(lines, l => Assert.True(Measure(l) <= 50f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ATextLongerThanItsBoxKeepsTheLinesThatFitAndEndsInAnEllipsis(int maxLines)
    {
        // Covers both kinds of overflow, many short words and then one word of 5000 letters, far
        // beyond either line limit.
        var text = string.Concat(Enumerable.Repeat("Bees and honey ", 2000)) + string.Concat(Enumerable.Repeat("Z", 5000));
        var lines = LineBreaking.CutToLines(LineBreaking.Wrap(text, Measure, 200f, balanced: false), maxLines, Measure, 200f);

        Assert.Equal(maxLines, lines.Count);
        Assert.All(lines, l => Assert.True(Measure(l) <= 200f, $"'{l}' is wider than the box"));
        Assert.EndsWith(LineBreaking.Ellipsis, lines[^1]);
        // Without the ellipsis and any space before it, the kept lines must be an unbroken start
        // of the text.
        Assert.StartsWith(string.Join(' ', lines)[..^1].TrimEnd(), text);

        var fits = LineBreaking.Wrap("Bees and honey", Measure, 200f, balanced: false);
        // When nothing has to be cut, the same list comes back, not a copy.
        Assert.Same(fits, LineBreaking.CutToLines(fits, maxLines, Measure, 200f));
    }

    /// <summary>
    /// The ellipsis counts towards the length: 41 characters become 39 plus one. In the last case a
    /// cut after 9 would split the emoji's surrogate pair, so only 8 characters are kept.
    /// </summary>
    [Theory]
    [InlineData("Bees", 40, "Bees")]
    [InlineData("1234567890123456789012345678901234567890", 40, "1234567890123456789012345678901234567890")]
    [InlineData("12345678901234567890123456789012345678901", 40, "123456789012345678901234567890123456789\u2026")]
    [InlineData("Bee games for the whole family and more  ", 10, "Bee games\u2026")]
    [InlineData("abcdefgh\U0001F41Dxyz", 10, "abcdefgh\u2026")]
    public void AShortenedTextKeepsItsStartAndAnEllipsisWithinItsLength(string text, int max, string shown)
    {
        Assert.Equal(shown, LineBreaking.Shorten(text, max));
        Assert.True(LineBreaking.Shorten(text, max).Length <= max);
    }

    // Every way to cut the words into `count` lines that fit: does one end on two words or more?
    static bool AnyBreakingKeepsTheLastWordCompany(string[] words, int count, float width)
    {
        // Tries each possible end for the line beginning at start, then recurses for the rest; the
        // last line must take all remaining words.
        bool Try(int start, int linesLeft)
        {
            if (linesLeft == 1)
                return words.Length - start >= 2 && Measure(string.Join(' ', words[start..])) <= width;
            // The upper bound leaves at least one word for each later line: with 10 words and 3
            // lines left, end stops at 8.
            for (int end = start + 1; end <= words.Length - linesLeft + 1; end++)
            {
                // More words only make the line wider, so no later end can fit either.
                if (Measure(string.Join(' ', words[start..end])) > width) break;
                if (Try(end, linesLeft - 1)) return true;
            }
            return false;
        }
        return Try(0, count);
    }
}

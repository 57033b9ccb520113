/*
 * Checks how YAMLParser reads .meta text: ParseSpritesRect for the sprites of a sheet,
 * ParseWrapMode and ParseSpriteSize for single values. The rules go by lines and not by full YAML,
 * so the cases feed it short texts with missing lines, odd indents and unreadable numbers. Sprite
 * lists are flattened to "name x y w h size;" so that one string compares a whole result. A null
 * list means no sheet, which is not the same as an empty one.
 */
using Engine;
using FennickLib.ResourcesLoader;

namespace FennickLib.Tests.ResourcesLoader;

public class MetaParserTests
{
    const string Sheet = """
        TextureImporter:
          spritePixelsToUnits: 50
          spriteMode: 2
          spriteSheet:
            sprites:
            - name: fish_1
              rect:
                serializedVersion: 2
                x: 0
                y: 64
                width: 32
                height: 16
            - name: fish 2
              spritePixelsToUnits: 75
              rect:
                x: 32
                y: 0
                width: 48
                height: 64
        """;

    [Fact]
    public void A_sheet_gives_one_entry_per_height_line_with_the_size_only_from_inside_the_section()
    {
        var sprites = YAMLParser.ParseSpritesRect(Sheet)!;
        Assert.Equal(2, sprites.Count);
        // The 50 stands before the sprites section, so it is not handed down and the size stays 0;
        // the 75 of the second entry is inside the section and counts.
        Assert.Equal(("fish_1", new Rect(0, 64, 32, 16), 0f), (sprites[0].Name, sprites[0].Rect, sprites[0].Size));
        Assert.Equal(("fish 2", new Rect(32, 0, 48, 64), 75f), (sprites[1].Name, sprites[1].Rect, sprites[1].Size));
    }

    /// <summary>
    /// The height line completes an entry: b in the fifth case has none and is dropped, while a
    /// missing x, y or width just reads as 0. "sprites: []" turns the result into null even after a
    /// finished entry, but a second bare "sprites:" keeps what was read. A name runs to the end of
    /// its line, so "a b: c" stays whole.
    /// </summary>
    public static TheoryData<string, string?> SheetCases => new()
    {
        // text → the sprites as "name x y w h size;", or null for "no sheet"
        { "", "" },
        { "spritePixelsToUnits: 100\nwrapMode: 1", "" },
        { "    sprites: []\n    - name: a\n      height: 3", null },
        { "sprites:\n- name: a\n  x: 1\n  y: 2\n  width: 3\n  height: 4\n  sprites: []", null },
        { "sprites:\n- name: a\n  x: 1\n  y: 2\n  width: 3\n  height: 4\n- name: b\n  x: 5\n  y: 6\n  width: 7", "a 1 2 3 4 0;" },
        { "sprites:\r\n\r\n- name: a b: c\r\n  x: 1\r\n  height: 4\r\n  sprites:\r\n- name: z\r\n  height: 1", "a b: c 1 0 0 4 0;z 0 0 0 1 0;" },
        { "sprites:\n- name: a\n  spritePixelsToUnits: 20.5\n  height: 8", "a 0 0 0 8 20.5;" },
    };

    [Theory, MemberData(nameof(SheetCases))]
    public void The_sprite_section_follows_its_line_rules(string text, string? expected)
    {
        var sprites = YAMLParser.ParseSpritesRect(text);
        // Null is passed through so that "no sheet" differs from "". The invariant format keeps
        // 20.5 from being written with a comma under some cultures.
        Assert.Equal(expected, sprites is null ? null
            : string.Concat(sprites.Select(s => FormattableString.Invariant($"{s.Name} {s.Rect.X} {s.Rect.Y} {s.Rect.Width} {s.Rect.Height} {s.Size};"))));
    }

    [Theory]
    [InlineData("TextureImporter:\n  textureSettings:\n    wrapMode: 1\n", TextureWrapMode.Clamp)]
    [InlineData("    wrapMode: 0", TextureWrapMode.Repeat)]
    [InlineData("    wrapMode: clamp", TextureWrapMode.Repeat)]      // unreadable counts as 0
    [InlineData("  wrapMode: 1", TextureWrapMode.Repeat)]           // four spaces are part of the rule
    [InlineData("", TextureWrapMode.Repeat)]
    [InlineData("    wrapMode: 2\n    wrapMode: 0", TextureWrapMode.Clamp)] // the first line decides
    public void The_wrap_mode_is_repeat_for_0_and_clamp_otherwise(string text, TextureWrapMode expected) =>
        Assert.Equal(expected, YAMLParser.ParseWrapMode(text));

    [Fact]
    public void The_sprite_size_comes_from_the_first_size_line_and_its_absence_is_an_error()
    {
        // The first of the two lines wins, so 32 and not 64.
        Assert.Equal(32f, YAMLParser.ParseSpriteSize("a: 1\n  spritePixelsToUnits: 32\n  spritePixelsToUnits: 64"));
        Assert.Throws<FormatException>(() => YAMLParser.ParseSpriteSize("spriteMode: 1"));
    }

    /// <summary>
    /// Coordinates are whole numbers, so 12.5 is refused, and 99999999999 is more than an int
    /// holds. The size may have a fraction, but only with a point, so "1,5" is refused.
    /// </summary>
    public static TheoryData<string, string> MalformedNumbers => new()
    {
        // a sheet with one bad number in its first entry → what is left of it
        { "  x: 12.5", "b 5 6 7 8 0;" },
        { "  y: abc", "b 5 6 7 8 0;" },
        { "  width: ", "b 5 6 7 8 0;" },
        { "  height: 99999999999", "b 5 6 7 8 0;" },
        { "  spritePixelsToUnits: lots", "b 5 6 7 8 0;" },
        { "  spritePixelsToUnits: 1,5", "b 5 6 7 8 0;" },
    };

    /// <summary>A number that cannot be read is logged and its entry skipped; the rest of the sheet is read.</summary>
    [Theory, MemberData(nameof(MalformedNumbers))]
    public void A_malformed_number_skips_its_entry_with_a_log_line(string bad, string expected)
    {
        var text = $"sprites:\n- name: a\n  x: 1\n{bad}\n  height: 4\n- name: b\n  x: 5\n  y: 6\n  width: 7\n  height: 8";
        // When the bad line is itself the height, the good one has to go, or it would complete the
        // entry after all. Only the line with 4 matches, so b keeps its 8.
        if (bad.Contains("height")) text = text.Replace("  height: 4\n", "");
        var lines = new List<LogEntry>();
        List<SpriteInfo>? sprites;
        using (Log.Listen(lines.Add)) sprites = YAMLParser.ParseSpritesRect(text);
        Assert.Equal(expected, string.Concat(sprites!.Select(s => FormattableString.Invariant($"{s.Name} {s.Rect.X} {s.Rect.Y} {s.Rect.Width} {s.Rect.Height} {s.Size};"))));
        // The warning quotes the offending line, and there is just one for it.
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains(bad.Trim()));

        lines.Clear();
        // The unreadable line is logged and passed over; no other size line is left, so the call
        // ends in the same error as for an absent one.
        using (Log.Listen(lines.Add)) Assert.Throws<FormatException>(() => YAMLParser.ParseSpriteSize("spritePixelsToUnits: x"));
        Assert.Single(lines);
        // An empty value is passed over too, and the next line gives the 40.
        Assert.Equal(40f, YAMLParser.ParseSpriteSize("spritePixelsToUnits: \nspritePixelsToUnits: 40"));
    }
}

using System.Globalization;
using Engine;

namespace FennickLib.ResourcesLoader;

/// <summary>
/// Reads the few settings the game needs from an image's meta text (the line-based subset of
/// texture import settings): the sprite sheet, the wrap mode and the pixels per unit. A value
/// is what remains of a line after every character of the rule's own text is cut away.
/// </summary>
public static class YAMLParser
{
    const string SpritesRule = "sprites:";
    const string SizeRule = "spritePixelsToUnits: ";
    const string NameRule = "- name: ";
    const string XRule = "  x: ", YRule = "  y: ", WidthRule = "  width: ", HeightRule = "  height: ";
    const string WrapModeRule = "    wrapMode: ";

    static string[] Lines(string text) => text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);

    static string Value(string line, string rule) =>
        line.Split(rule.ToCharArray(), StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";

    // A number that cannot be read is logged with its line; the caller skips what it belonged to.
    static int? Int(string line, string rule)
    {
        if (int.TryParse(Value(line, rule), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Warning($"Meta text: '{line.Trim()}' is not a whole number; the entry is skipped.");
        return null;
    }

    static float? Float(string line, string rule)
    {
        if (float.TryParse(Value(line, rule), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        Log.Warning($"Meta text: '{line.Trim()}' is not a number; the entry is skipped.");
        return null;
    }

    /// <summary>The sheet's sprites; null when the image declares none ("sprites: []").</summary>
    public static List<SpriteInfo>? ParseSpritesRect(string yamlText)
    {
        var result = new List<SpriteInfo>();
        bool inSection = false;
        var entry = new SpriteInfo();
        float x = 0, y = 0, width = 0;
        bool damaged = false;
        foreach (var line in Lines(yamlText))
        {
            if (!inSection)
            {
                if (!line.Contains(SpritesRule)) continue;
                if (line.Contains("[]")) return null;
                inSection = true;
                continue;
            }
            if (line.Contains(SizeRule))
            {
                if (Float(line, SizeRule) is { } size) entry.Size = size;
                else damaged = true;
            }
            else if (line.Contains(NameRule)) entry.Name = line[(line.IndexOf(NameRule, StringComparison.Ordinal) + NameRule.Length)..];
            else if (line.Contains(XRule)) x = Int(line, XRule) ?? Damaged(ref damaged);
            else if (line.Contains(YRule)) y = Int(line, YRule) ?? Damaged(ref damaged);
            else if (line.Contains(WidthRule)) width = Int(line, WidthRule) ?? Damaged(ref damaged);
            else if (line.Contains(HeightRule))
            {
                var height = Int(line, HeightRule);
                if (height is { } h && !damaged) result.Add(entry with { Rect = new Rect(x, y, width, h) });
                entry = new SpriteInfo();
                x = y = width = 0;
                damaged = false;
            }
            else if (line.Contains(SpritesRule) && line.Contains("[]")) return null;
        }
        return result;
    }

    static int Damaged(ref bool damaged)
    {
        damaged = true;
        return 0;
    }

    /// <summary>0 is repeat, anything else clamp; a text without the line is repeat.</summary>
    public static TextureWrapMode ParseWrapMode(string yamlText)
    {
        foreach (var line in Lines(yamlText))
        {
            if (!line.Contains(WrapModeRule)) continue;
            int.TryParse(Value(line, WrapModeRule), NumberStyles.Integer, CultureInfo.InvariantCulture, out var mode);
            return mode == 0 ? TextureWrapMode.Repeat : TextureWrapMode.Clamp;
        }
        return TextureWrapMode.Repeat;
    }

    /// <summary>The pixels per unit from the first readable size line; a text without one is malformed.</summary>
    public static float ParseSpriteSize(string yamlText)
    {
        foreach (var line in Lines(yamlText))
            if (line.Contains(SizeRule) && Float(line, SizeRule) is { } size) return size;
        throw new FormatException("The meta text has no readable \"" + SizeRule.Trim() + "\" line.");
    }
}

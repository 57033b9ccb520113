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

    static int Int(string line, string rule) => int.Parse(Value(line, rule), NumberStyles.Integer, CultureInfo.InvariantCulture);

    static float Float(string line, string rule) => float.Parse(Value(line, rule), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The sheet's sprites; null when the image declares none ("sprites: []").</summary>
    public static List<SpriteInfo>? ParseSpritesRect(string yamlText)
    {
        var result = new List<SpriteInfo>();
        bool inSection = false;
        var entry = new SpriteInfo();
        float x = 0, y = 0, width = 0;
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
                entry.Size = Float(line, SizeRule);
                Log.Info(entry.Size.ToString(CultureInfo.InvariantCulture));
            }
            else if (line.Contains(NameRule)) entry.Name = line[(line.IndexOf(NameRule, StringComparison.Ordinal) + NameRule.Length)..];
            else if (line.Contains(XRule)) x = Int(line, XRule);
            else if (line.Contains(YRule)) y = Int(line, YRule);
            else if (line.Contains(WidthRule)) width = Int(line, WidthRule);
            else if (line.Contains(HeightRule))
            {
                entry.Rect = new Rect(x, y, width, Int(line, HeightRule));
                result.Add(entry);
                entry = new SpriteInfo();
                x = y = width = 0;
            }
            else if (line.Contains(SpritesRule) && line.Contains("[]")) return null;
        }
        return result;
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

    /// <summary>The pixels per unit; a text without the line is malformed.</summary>
    public static float ParseSpriteSize(string yamlText)
    {
        foreach (var line in Lines(yamlText))
            if (line.Contains(SizeRule)) return Float(line, SizeRule);
        throw new FormatException("The meta text has no \"" + SizeRule.Trim() + "\" line.");
    }
}

using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Engine;

/// <summary>
/// Keeps an SVG picture inside the game. The renderer would follow any reference a picture
/// makes (an image from a file or a web address, a use of another document, a style sheet, a
/// DTD), and the game promises that nothing goes online and that nothing outside its assets is
/// drawn. A picture may refer to its own parts (#id) and to a PNG or JPEG by a relative path
/// inside the assets folder; that picture is put into the SVG itself, so the renderer never
/// opens a file. Every other reference is taken out. Entities are never expanded: a picture
/// that needs its DTD is damaged.
/// </summary>
public static partial class SvgReferences
{
    static readonly XmlReaderSettings Settings = new() { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
    const string XmlNamespace = "http://www.w3.org/XML/1998/namespace";

    /// <summary>
    /// The SVG with its outside references taken out (the same string when it has none).
    /// <paramref name="localPicture"/> reads a relative path of an image inside the assets folder,
    /// or gives null when the path is not one; without it every file reference is refused.
    /// Throws <see cref="FormatException"/> when the SVG is not well formed.
    /// </summary>
    public static string Confine(string svg, Func<string, byte[]?>? localPicture, out IReadOnlyList<string> refused)
    {
        refused = [];
        if (!NeedsRewrite(svg)) return svg;
        var found = new List<string>();
        XDocument doc;
        try
        {
            using var reader = XmlReader.Create(new StringReader(svg), Settings);
            doc = XDocument.Load(reader, LoadOptions.PreserveWhitespace);
        }
        catch (XmlException e) { throw Damaged(e); }

        doc.DocumentType?.Remove();
        foreach (var pi in doc.DescendantNodes().OfType<XProcessingInstruction>().ToList())
        {
            if (pi.Target == "xml-stylesheet") found.Add(pi.Data);
            pi.Remove();
        }
        foreach (var element in doc.Descendants().ToList())
        {
            foreach (var attribute in element.Attributes().ToList())
            {
                if (attribute.IsNamespaceDeclaration) continue;
                var name = attribute.Name;
                if (name.NamespaceName == XmlNamespace && name.LocalName == "base")
                {
                    found.Add(attribute.Value);
                    attribute.Remove();
                }
                else if (IsReference(name))
                {
                    var target = attribute.Value.Trim();
                    if (IsInside(target)) continue;
                    if (element.Name.LocalName == "image" && localPicture?.Invoke(target) is { } bytes && PictureType(bytes) is { } type)
                        attribute.Value = $"data:{type};base64,{Convert.ToBase64String(bytes)}";
                    else
                    {
                        found.Add(target);
                        attribute.Remove();
                    }
                }
                else if (attribute.Value.Contains("url(", StringComparison.OrdinalIgnoreCase))
                    attribute.Value = OutsideUrls(attribute.Value, found);
            }
            if (element.Name.LocalName == "style") element.Value = OutsideUrls(Imports().Replace(element.Value, m => { found.Add(m.Value); return ""; }), found);
        }
        refused = found;
        return doc.Declaration is null ? doc.ToString(SaveOptions.DisableFormatting) : doc.Declaration + doc.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>Reads the SVG through once; throws <see cref="FormatException"/> when it is not well formed.</summary>
    public static void CheckWellFormed(string svg) => NeedsRewrite(svg);

    static FormatException Damaged(XmlException e) => new($"the SVG is damaged: {e.Message}", e);

    // One cheap pass; most pictures refer only to their own parts and are left as they are.
    static bool NeedsRewrite(string svg)
    {
        bool outside = svg.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase);
        try
        {
            using var reader = XmlReader.Create(new StringReader(svg), Settings);
            bool inStyle = false;
            while (reader.Read())
            {
                if (outside) continue;
                switch (reader.NodeType)
                {
                    case XmlNodeType.ProcessingInstruction: outside = true; break;
                    case XmlNodeType.Element:
                        inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
                        while (reader.MoveToNextAttribute())
                        {
                            if (reader.NamespaceURI == XmlNamespace && reader.LocalName == "base"
                                || IsReference(XName.Get(reader.LocalName, reader.NamespaceURI)) && !IsInside(reader.Value.Trim())
                                || HasOutsideUrl(reader.Value))
                                outside = true;
                        }
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                        if (HasOutsideUrl(reader.Value) || reader.Value.Contains("@import", StringComparison.OrdinalIgnoreCase)) outside = true;
                        break;
                    case XmlNodeType.EndElement: inStyle = false; break;
                }
            }
        }
        catch (XmlException e) { throw Damaged(e); }
        return outside;
    }

    static bool IsReference(XName name) => name.LocalName is "href" or "src";

    // The picture's own parts, and pictures carried inside it.
    static bool IsInside(string target) =>
        target.StartsWith('#') || DataPicture().IsMatch(target);

    static bool HasOutsideUrl(string value) =>
        value.Contains("url(", StringComparison.OrdinalIgnoreCase) && Urls().Matches(value).Any(m => !IsInside(Unquote(m.Groups[1].Value)));

    static string OutsideUrls(string value, List<string> found) =>
        Urls().Replace(value, m =>
        {
            var target = Unquote(m.Groups[1].Value);
            if (IsInside(target)) return m.Value;
            found.Add(target);
            return "none";
        });

    static string Unquote(string s) => s.Trim().Trim('"', '\'').Trim();

    static string? PictureType(byte[] b) =>
        b.Length > 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' ? "image/png"
        : b.Length > 3 && b[0] == 0xFF && b[1] == 0xD8 ? "image/jpeg" : null;

    [GeneratedRegex(@"url\(([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex Urls();

    [GeneratedRegex(@"@import[^;]*;?", RegexOptions.IgnoreCase)]
    private static partial Regex Imports();

    [GeneratedRegex(@"^data:image/(png|jpeg|gif|webp)[;,]", RegexOptions.IgnoreCase)]
    private static partial Regex DataPicture();
}

/*
 * Checks that pictures and rigs can only draw on what lies inside the assets folder. The first
 * tests hand SVG text straight to SvgReferences.Confine and look at both its result and its list
 * of refused references. The later ones write files under _root and go through AssetStore or
 * SkeletonAnimation, reading refusals from the texture or the log. xUnit builds a new instance for
 * each test case, so each case has its own folder, and Dispose removes it with its contents.
 */
using Engine;

namespace Engine.Tests;

public sealed class SvgReferencesTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("assets-").FullName;
    public void Dispose() => Directory.Delete(_root, recursive: true);

    const string Open = "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' viewBox='0 0 10 10'>";

    public static TheoryData<string, string> Outside => new()
    {
        { "<image href='http://127.0.0.1:9/a.png'/>", "http://127.0.0.1:9/a.png" },
        { "<image xlink:href='https://example.org/a.png'/>", "https://example.org/a.png" },
        { "<image href='file:///etc/passwd'/>", "file:///etc/passwd" },
        { "<image href='/etc/hostname'/>", "/etc/hostname" },
        { "<image href='../../../../etc/a.png'/>", "../../../../etc/a.png" },
        { "<image href='data:image/svg+xml;base64,PHN2Zy8+'/>", "data:image/svg+xml;base64,PHN2Zy8+" },
        { "<use href='http://example.org/parts.svg#a'/>", "http://example.org/parts.svg#a" },
        { "<use href='parts.svg#a'/>", "parts.svg#a" },
        { "<rect fill='url(http://example.org/p.svg#g)'/>", "http://example.org/p.svg#g" },
        { "<rect style='fill:url(\"file:///tmp/p.svg#g\")'/>", "file:///tmp/p.svg#g" },
        { "<style>@import url(http://example.org/a.css);</style>", "@import url(http://example.org/a.css);" },
        { "<g xml:base='http://example.org/'><use href='#a'/></g>", "http://example.org/" },
    };

    [Theory, MemberData(nameof(Outside))]
    public void An_outside_reference_is_taken_out_and_told(string part, string refused)
    {
        var svg = Open + "<rect id='a' width='10' height='10' fill='url(#g)'/>" + part + "</svg>";
        // The callback returns null whatever it is given, so a relative name such as parts.svg#a
        // finds nothing to stand for it and is refused like the absolute ones.
        var confined = SvgReferences.Confine(svg, _ => null, out var told);
        Assert.Equal([refused], told);
        Assert.DoesNotContain(refused, confined);
        // What is the picture's own stays.
        Assert.Contains("url(#g)", confined);
        // Confining the result again must refuse nothing, which shows that no reference was left
        // behind in another form.
        SvgReferences.Confine(confined, _ => null, out var again);
        Assert.Empty(again);
    }

    [Fact]
    public void Entities_are_never_expanded_and_an_outside_dtd_is_dropped()
    {
        var entity = "<?xml version='1.0'?><!DOCTYPE svg [<!ENTITY x SYSTEM 'file:///etc/passwd'>]>" + Open + "<text>&x;</text></svg>";
        // The text uses &x;, so the SVG is rejected whole. The DTD below is only named and nothing
        // depends on it, so there the picture survives without its DOCTYPE.
        Assert.Throws<FormatException>(() => SvgReferences.Confine(entity, null, out _));

        var dtd = "<?xml version='1.0'?><!DOCTYPE svg SYSTEM 'http://127.0.0.1:9/svg.dtd'>" + Open + "<rect width='1' height='1'/></svg>";
        var confined = SvgReferences.Confine(dtd, null, out _);
        Assert.DoesNotContain("DOCTYPE", confined);
        Assert.DoesNotContain("svg.dtd", confined);
    }

    [Fact]
    public void The_games_own_pictures_are_left_exactly_as_they_are()
    {
        var assets = AssetStore.FindAssetsFolder()!;
        var svgs = Directory.EnumerateFiles(Path.Combine(assets, "Textures"), "*.svg", SearchOption.AllDirectories).ToList();
        // Without this an empty folder would let the loop pass having checked nothing.
        Assert.NotEmpty(svgs);
        foreach (var file in svgs)
        {
            var svg = File.ReadAllText(file);
            // Same compares references, so Confine must return the very string it was given; an
            // equal copy fails.
            Assert.Same(svg, SvgReferences.Confine(svg, null, out var refused));
            Assert.Empty(refused);
        }
    }

    [Fact]
    public void A_picture_beside_it_in_the_assets_is_carried_inside_the_svg()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Textures", "A"));
        Directory.CreateDirectory(Path.Combine(_root, "Textures", "B"));
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0];
        File.WriteAllBytes(Path.Combine(_root, "Textures", "B", "dot.png"), png);
        // Paths count from the SVG's own folder, Textures/A. '../B/dot.png' lands in Textures/B,
        // while '../../../dot.png' climbs past A, Textures and the root.
        File.WriteAllText(Path.Combine(_root, "Textures", "A", "pic.svg"), Open + "<image href='../B/dot.png'/><image href='../../../dot.png'/></svg>");
        var store = new AssetStore(_root);
        var t = store.Load<Texture>("Textures/A/pic")!;
        Assert.Contains("data:image/png;base64," + Convert.ToBase64String(png), t.SvgText);
        Assert.Equal(["../../../dot.png"], t.RefusedReferences);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://127.0.0.1:9/a")]
    [InlineData("/etc/passwd")]
    [InlineData("Textures/../../secret")]
    [InlineData("../outside")]
    public void A_path_named_by_data_that_leaves_the_assets_is_refused_and_told_once(string path)
    {
        File.WriteAllText(Path.Combine(_root, "secret.json"), "{}");
        var store = new AssetStore(_root);
        var log = new List<LogEntry>();
        // Three rounds of two types make six refused loads, yet one line is expected: the telling
        // is remembered by path, not by type or call.
        using (Log.Listen(log.Add))
            for (int i = 0; i < 3; i++)
            {
                Assert.Null(store.Load<Sprite>(path));
                Assert.Null(store.Load<TextAsset>(path));
            }
        Assert.Equal([$"Asset path refused (outside the assets folder): {path}"], log.Select(l => l.Message));
    }

    [Fact]
    public void A_rig_that_names_pictures_outside_the_assets_gets_none_of_them_and_each_is_told_once()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Rigs"));
        // Only sprite "a" is used by a part, but all three entries are expected in the log, so
        // refusal goes by the sprites table and not by use.
        File.WriteAllText(Path.Combine(_root, "Rigs", "odd.rig.json"), """
            { "sprites": { "a": "file:///etc/passwd", "b": "/etc/hostname", "c": "Textures/../../x" },
              "parts": [ { "name": "a", "sprite": "a" } ], "animations": {} }
            """);
        using var host = new HeadlessHost(_root);
        var log = new List<LogEntry>();
        using (Log.Listen(log.Add))
        {
            Assert.Empty(SkeletonAnimation.PicturesOfRig("Rigs/odd"));
            // The second call must add no lines, which keeps the count at three.
            Assert.Empty(SkeletonAnimation.PicturesOfRig("Rigs/odd"));
        }
        Assert.Equal(3, log.Count(l => l.Message.StartsWith("Asset path refused (outside the assets folder): ")));
    }
}

using System.Numerics;
using Engine;

namespace Rigs.Tests;

/// <summary>
/// Every rig shipped in assets/Rigs, loaded the way the game loads it: its pictures exist and
/// each animation draws. The cast, the characters the game puts on many pages, also has the
/// animations the game plays on every character and the size the style guide gives them;
/// a page's own variant of a character (a costume, a prop) need not.
/// </summary>
public sealed class ShippedRigTests : IDisposable
{
    static readonly string[] CommonAnimations = ["idle", "speaking", "smiling", "sad", "happy_jump"];

    /// <summary>The zebra's party guests, who must be able to wear a hat and hold a blower.</summary>
    static readonly string[] PartyGuests = ["elephant", "ostrich", "warthog", "meerkat", "flamingo"];

    static readonly string[] Cast = ["giraffe", "lion", "zebra", "monkey", "eagle", "leopard", "hamster", "beaver", "rhino", "hippo", .. PartyGuests];

    readonly HeadlessHost _host = new();
    readonly List<string> _warnings = new();
    readonly IDisposable _listen;

    public ShippedRigTests()
    {
        _listen = Log.Listen(l => { if (l.Level >= LogLevel.Warning) _warnings.Add(l.Message); });
    }

    public void Dispose()
    {
        _listen.Dispose();
        _host.Dispose();
    }

    static string[] Names() =>
        Directory.GetFiles(Path.Combine(AssetsRoot(), "Rigs"), "*.rig.json").Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f)[..^".rig.json".Length]).ToArray();

    public static TheoryData<string> RigNames() => new(Names());

    public static TheoryData<string> CastNames() => new(Cast);

    /// <summary>The guests, and every other rig that says it can go to the party.</summary>
    public static TheoryData<string> PartyRigs()
    {
        var data = new TheoryData<string>();
        foreach (var name in Names())
        {
            var rig = Rig.Parse(name, File.ReadAllText(Path.Combine(AssetsRoot(), "Rigs", name + ".rig.json")));
            if (PartyGuests.Contains(name) || rig.Skins.ContainsKey("party")) data.Add(name);
        }
        return data;
    }

    static string AssetsRoot() => AssetStore.FindAssetsFolder() ?? throw new DirectoryNotFoundException("No assets folder above the test program.");

    [Fact]
    public void EveryCharacterOfTheGame_HasARig() => Assert.Empty(Cast.Except(Names()));

    [Theory]
    [MemberData(nameof(RigNames))]
    public void TheRig_Loads_WithAllItsPictures(string name)
    {
        var rig = _host.Assets.Load<Rig>("Rigs/" + name);
        Assert.NotNull(rig);
        var missing = rig.Sprites.Where(s => !File.Exists(Path.Combine(AssetsRoot(), s.Value + ".svg")) && !File.Exists(Path.Combine(AssetsRoot(), s.Value + ".png")))
            .Select(s => $"{s.Key} -> {s.Value}");
        Assert.Empty(missing);
        foreach (var path in rig.Sprites.Values) Assert.NotNull(_host.Assets.Load<Sprite>(path));
        Assert.Empty(_warnings);
    }

    [Theory]
    [MemberData(nameof(RigNames))]
    public void EachAnimation_Draws_EveryFrameOfItsLoop(string name)
    {
        var skeleton = Skeleton(name);
        var rig = skeleton.Rig!;
        foreach (var (animation, anim) in rig.Animations)
        {
            skeleton.SetAnimation(0, animation, loop: true);
            // Through a whole loop and past its end, a frame at a time, as the game plays it.
            int frames = (int)MathF.Ceiling(Math.Max(anim.Duration, 0.1f) * 60) + 5;
            for (int i = 0; i < frames; i++)
            {
                _host.Frame(1 / 60f);
                Assert.NotEmpty(Commands(skeleton));
            }
        }
        Assert.Empty(_warnings);
    }

    [Theory]
    [MemberData(nameof(CastNames))]
    public void TheCast_HasTheCommonAnimations_AndStandsOnItsOrigin_AtTabletSize(string name)
    {
        var skeleton = Skeleton(name);
        Assert.Empty(CommonAnimations.Except(skeleton.Rig!.Animations.Keys));

        // Idle at rest: the size the style guide gives characters, feet on the ground.
        skeleton.SetAnimation(0, "idle", loop: true);
        _host.Frame(1 / 60f);
        var (bottom, top) = Extent(Commands(skeleton));
        Assert.InRange(top - bottom, 300, 400);
        Assert.InRange(bottom, -4, 10);
    }

    /// <summary>What each common animation must visibly do, read from the parts it poses.</summary>
    [Theory]
    [MemberData(nameof(CastNames))]
    public void TheMoods_ShowOnTheFace_AndTheJumpLeavesTheGround(string name)
    {
        var s = Skeleton(name);

        s.SetAnimation(0, "speaking", loop: true);
        var mouths = new HashSet<string?>();
        for (int i = 0; i < 72; i++) { _host.Frame(1 / 60f); mouths.Add(s.PartSprite("mouth")); }
        Assert.True(mouths.Count >= 4, $"speaking shows only the mouths {string.Join(", ", mouths)}");

        s.SetAnimation(0, "idle", loop: true);
        var eyes = new HashSet<string?>();
        for (int i = 0; i < 200; i++) { _host.Frame(1 / 60f); eyes.Add(s.PartSprite("eye_l")); }
        Assert.True(eyes.Count >= 2, "idle never blinks");
        string? restingMouth = s.PartSprite("mouth"), restingEyes = s.PartSprite("eye_l");

        foreach (var mood in new[] { "smiling", "sad" })
        {
            s.SetAnimation(0, mood, loop: false);
            _host.Step(2f);
            Assert.True(s.PartSprite("mouth") != restingMouth || s.PartSprite("eye_l") != restingEyes, $"{mood} looks like idle");
        }

        s.SetAnimation(0, "happy_jump", loop: false);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 70; i++)
        {
            _host.Frame(1 / 60f);
            var (bottom, _) = Extent(Commands(s));
            lowest = Math.Min(lowest, bottom); highest = Math.Max(highest, bottom);
        }
        Assert.True(highest - lowest > 40, $"the happy jump lifts the feet only {highest - lowest:0} px");
    }

    /// <summary>The rigs with the joy a won hero game plays over whatever else the figure does.</summary>
    public static TheoryData<string> HappyRigs()
    {
        var data = new TheoryData<string>();
        foreach (var name in Names())
            if (Rig.Parse(name, File.ReadAllText(Path.Combine(AssetsRoot(), "Rigs", name + ".rig.json"))).Animations.ContainsKey("happy")) data.Add(name);
        return data;
    }

    /// <summary>
    /// "happy" loops on track 1 over the page's own motion: it leaves the mouth to the speaking
    /// below it, shows happy eyes, moves the figure so the joy is seen from afar (it rises off the
    /// ground or reaches up) and lands each loop where it took off.
    /// </summary>
    [Theory]
    [MemberData(nameof(HappyRigs))]
    public void Happy_ShowsJoy_WhileTheMouthBelowStillTalks(string name)
    {
        var s = Skeleton(name);
        var speaking = s.Rig!.Animations.Keys.FirstOrDefault(k => k is "speaking" or "lipsing" or "speak" or "giraffespeak") ?? "idle";
        s.SetAnimation(0, speaking, loop: true);
        s.SetAnimation(1, "happy", loop: true);
        var mouths = new HashSet<string?>();
        float lowest = float.MaxValue, highest = float.MinValue, shortest = float.MaxValue, tallest = float.MinValue;
        float first = float.NaN;
        int frames = (int)MathF.Round(s.Rig.Animations["happy"].Duration * 60f);
        for (int i = 0; i < frames; i++)
        {
            _host.Frame(1 / 60f);
            mouths.Add(s.PartSprite("mouth"));
            var (bottom, top) = Extent(Commands(s));
            if (i == 0) first = bottom;
            lowest = Math.Min(lowest, bottom); highest = Math.Max(highest, bottom);
            shortest = Math.Min(shortest, top); tallest = Math.Max(tallest, top);
            Assert.Equal("eye_happy", s.PartSprite("eye_l"));
        }
        Assert.True(speaking == "idle" || mouths.Count >= 3, $"the mouth stops talking under happy: {string.Join(", ", mouths)}");
        Assert.True(highest - lowest > 20 || tallest - shortest > 20,
            $"happy moves the feet only {highest - lowest:0} px and the top {tallest - shortest:0} px");
        // One loop on from the first look.
        _host.Frame(1 / 60f);
        var (end, _) = Extent(Commands(s));
        Assert.InRange(end - first, -3f, 3f);
    }

    /// <summary>A hat and a blower, hidden until the party skin (or the party animation) shows them.</summary>
    [Theory]
    [MemberData(nameof(PartyRigs))]
    public void PartyGuests_WearAHatAndABlower_OnlyForTheParty(string name)
    {
        var s = Skeleton(name);

        s.SetAnimation(0, "idle", loop: true);
        _host.Frame(1 / 60f);
        Assert.Equal(("hat_none", "blower_none"), (s.PartSprite("hat"), s.PartSprite("blower")));

        s.Skin = "party";
        _host.Frame(1 / 60f);
        Assert.Equal(("party_hat", "blower"), (s.PartSprite("hat"), s.PartSprite("blower")));
        // Worn, not lying about: the hat sits above the eyes, the blower starts near the mouth.
        Assert.True(s.PartPosition("hat").Y > s.PartPosition("eye_l").Y, "the hat is below the eyes");
        Assert.InRange(Vector2.Distance(s.PartPosition("blower"), s.PartPosition("mouth")), 0, 40);
        var parts = s.Rig!.Parts.ToDictionary(p => p.Name);
        Assert.True(parts["blower"].Order > parts["head"].Order && parts["hat"].Order > parts["head"].Order, "the head hides the hat or the blower");

        s.Skin = "default";
        s.SetAnimation(0, "party_blow", loop: true);
        var blowers = new HashSet<string?>();
        for (int i = 0; i < 72; i++) { _host.Frame(1 / 60f); blowers.Add(s.PartSprite("blower")); }
        Assert.Equal("party_hat", s.PartSprite("hat"));
        Assert.Contains("blower_out", blowers);
        Assert.Empty(_warnings);
    }

    /// <summary>The rhino at a wrong address wears one of three builder looks, named "1" to "3", on its head.</summary>
    [Fact]
    public void TheRhino_HasItsThreeBuilderLooks()
    {
        var s = Skeleton("rhino");
        s.SetAnimation(0, "idle", loop: true);
        _host.Frame(1 / 60f);
        Assert.Equal("helmet_none", s.PartSprite("helmet"));
        var looks = new List<string?>();
        foreach (var skin in new[] { "1", "2", "3" })
        {
            s.Skin = skin;
            _host.Frame(1 / 60f);
            looks.Add(s.PartSprite("helmet"));
            Assert.True(s.PartPosition("helmet").Y > s.PartPosition("eye_l").Y, "the helmet is below the eyes");
        }
        Assert.Equal(["helmet_yellow", "helmet_orange", "cap_blue"], looks);
        Assert.Empty(_warnings);
    }

    /// <summary>The deliveries' neighbours talk with "speak" and listen with "idle".</summary>
    [Theory]
    [InlineData("giraffe")]
    [InlineData("lion")]
    [InlineData("zebra")]
    [InlineData("monkey")]
    [InlineData("eagle")]
    [InlineData("leopard")]
    public void TheHeroes_TalkInTheDeliveries(string name)
    {
        var s = Skeleton(name);
        Assert.NotNull(s.SetAnimation(0, "speak", loop: true));
        var mouths = new HashSet<string?>();
        for (int i = 0; i < 72; i++) { _host.Frame(1 / 60f); mouths.Add(s.PartSprite("mouth")); }
        Assert.True(mouths.Count > 1, "the mouth does not move");
        Assert.Empty(_warnings);
    }

    SkeletonAnimation Skeleton(string name)
    {
        var s = new SceneObject(name).AddComponent<SkeletonAnimation>();
        s.RigPath = "Rigs/" + name;
        Assert.NotNull(s.Rig);
        return s;
    }

    List<DrawCommand> Commands(SkeletonAnimation s) => _host.Renderer.DrawList.Commands.Where(c => c.Source == s).ToList();

    /// <summary>Lowest and highest y of the pictures drawn, by their corners.</summary>
    static (float Min, float Max) Extent(IEnumerable<DrawCommand> commands)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in commands)
        {
            var r = c.Rect;
            foreach (var corner in new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height) })
            {
                var p = Vector2.Transform(corner, c.World);
                min = Math.Min(min, p.Y); max = Math.Max(max, p.Y);
            }
        }
        return (min, max);
    }
}

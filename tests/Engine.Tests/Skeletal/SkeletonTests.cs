/*
 * Checks skeleton animation from rig file to draw commands. SkeletonTests writes a small rig and
 * its pictures into a temporary folder, starts a headless host on that folder, and then steps time
 * by fixed amounts and compares poses, sprites, events and log lines with values worked out from
 * the rig's keys. GiraffeRigTests loads the game's own giraffe through a host with default
 * settings and checks its animations, pictures, size and skin. In both classes the host must exist
 * before a skeleton is made, and it is disposed after each test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Skeletal;

public sealed class SkeletonTests : IDisposable
{
    // A two-part rig: an arm on a body; "wave" loops 1 s with an event at 0.5 s, "nod" plays once in 0.5 s.
    const string TestRig = """
    {
      "sprites": { "body": "Textures/body", "arm": "Textures/arm", "arm_up": "Textures/arm_up", "arm_gold": "Textures/arm_gold" },
      "parts": [
        { "name": "body", "sprite": "body", "x": 0, "y": 50, "order": 1 },
        { "name": "arm", "parent": "body", "sprite": "arm", "pivot": [0, 0.5], "x": 20, "y": 10, "order": 0 }
      ],
      "skins": { "gold": { "arm": "arm_gold", "arm_up": "arm_gold" } },
      "animations": {
        "wave": { "duration": 1, "parts": { "arm": { "rotation": [[0, 0], [0.5, 90], [1, 0]], "sprite": [[0, "arm"], [0.25, "arm_up"], [0.75, "arm"]] } }, "events": [[0.5, "hi"]] },
        "nod":  { "duration": 0.5, "parts": { "body": { "y": [[0, 0], [0.5, -10]] }, "arm": { "x": [[0, 0], [0.5, 5, "stepped"]] } } },
        "lift": { "duration": 1, "parts": { "arm": { "rotation": [[0, 45]] } } }
      }
    }
    """;

    readonly string _root = Directory.CreateTempSubdirectory("rigs-").FullName;
    readonly HeadlessHost _host;

    /// <summary>
    /// The files are written before the host is created on their folder. The pictures are 10 high
    /// and 30 or 40 wide, and the drawing test relies on those sizes.
    /// </summary>
    public SkeletonTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Rigs"));
        Directory.CreateDirectory(Path.Combine(_root, "Textures"));
        File.WriteAllText(Path.Combine(_root, "Rigs", "test.rig.json"), TestRig);
        foreach (var (n, w) in new[] { ("body", 40), ("arm", 30), ("arm_up", 30), ("arm_gold", 30) })
            File.WriteAllText(Path.Combine(_root, "Textures", n + ".svg"), $"<svg xmlns='http://www.w3.org/2000/svg' width='{w}' height='10'/>");
        _host = new HeadlessHost(_root);
    }

    /// <summary>
    /// The host goes first, so the folder is deleted only after the host using it has been
    /// disposed.
    /// </summary>
    public void Dispose() { _host.Dispose(); Directory.Delete(_root, recursive: true); }

    /// <summary>
    /// Makes a new object on each call. The path is given without ".rig.json", which the file on
    /// disk carries.
    /// </summary>
    SkeletonAnimation Skeleton()
    {
        var s = new SceneObject("hero").AddComponent<SkeletonAnimation>();
        s.RigPath = "Rigs/test";
        return s;
    }

    [Fact]
    public void ALoopedAnimationRepeats_AndAOnceAnimationCompletesOnce()
    {
        var s = Skeleton();
        var wave = s.SetAnimation(0, "wave", loop: true)!;
        var completions = new List<string>();
        var events = new List<string>();
        s.Complete += e => completions.Add(e.Name);
        s.Event += (e, ev) => events.Add(ev.Name);
        // In 2.55 s "wave" ends at 1 and 2, giving two completions, and passes its event at 0.5,
        // 1.5 and 2.5. It is then 0.55 s into its third run.
        _host.Step(2.55f);
        Assert.Equal(["wave", "wave"], completions);
        Assert.Equal(["hi", "hi", "hi"], events);
        Assert.Equal(0.55f, wave.AnimationTime, 2);
        // Rotation falls from 90 at 0.5 s to 0 at 1 s, so at 0.55 s a tenth of the fall is done:
        // 90 - 9 = 81. The angle is read back from the matrix's first row.
        Assert.Equal(81f, MathF.Atan2(s.PartMatrix("arm").M12, s.PartMatrix("arm").M11) * 180 / MathF.PI, 1f);

        completions.Clear();
        var nod = s.SetAnimation(0, "nod", loop: false)!;
        int nodDone = 0;
        nod.Complete += _ => nodDone++;
        // Two seconds is four times the length of "nod", so a completion repeated by mistake would
        // show in the count.
        _host.Step(2f);
        Assert.Equal(1, nodDone);
        Assert.Equal(["nod"], completions);
        Assert.True(nod.IsComplete);
        Assert.Equal("nod", s.CurrentAnimation(0));                  // it holds its last pose
        // Position keys are offsets from the rig's own place: 50 - 10 = 40.
        Assert.Equal(40f, s.PartPosition("body").Y, 3);
    }

    [Fact]
    public void QueuedAnimations_StartWhenTheOneBeforeEnds()
    {
        var s = Skeleton();
        s.SetAnimation(0, "nod", loop: false);
        // The delay counts from the end of "nod", so "wave" starts at 0.5 + 0.5 = 1.0 s.
        var next = s.AddAnimation(0, "wave", loop: true, delay: 0.5f)!;
        bool started = false;
        next.Complete += _ => started = true;
        _host.Step(0.9f);                                            // nod ends at 0.5, wave waits until 1.0
        Assert.Equal("nod", s.CurrentAnimation(0));
        // The clock is now at 1.1 s, which puts "wave" 0.1 s into its run.
        _host.Step(0.2f);
        Assert.Equal("wave", s.CurrentAnimation(0));
        Assert.Equal(0.1f, next.TrackTime, 1);
        // The flag is set by Complete, so false here means that "wave" has not finished its first
        // loop.
        Assert.False(started);

        // Setting an animation drops what was queued.
        var queued = s.AddAnimation(0, "nod", loop: false)!;
        s.SetAnimation(0, "lift", loop: true);
        _host.Step(3f);
        Assert.Equal("lift", s.CurrentAnimation(0));
        // A track time of zero after three seconds shows that the dropped entry never ran.
        Assert.Equal(0f, queued.TrackTime);
    }

    [Fact]
    public void HigherTracksWinPerProperty_AndClearingATrackRestoresTheOneBelow()
    {
        var s = Skeleton();
        // "nod" has keys for the body's y and the arm's x, "lift" only for the arm's rotation, so
        // the two tracks share no property.
        s.SetAnimation(0, "nod", loop: false);
        s.SetAnimation(1, "lift", loop: true);
        _host.Step(1f);
        float Angle() => MathF.Atan2(s.PartMatrix("arm").M12, s.PartMatrix("arm").M11) * 180 / MathF.PI;
        Assert.Equal(45f, Angle(), 1f);                               // from track 1
        Assert.Equal(40f, s.PartPosition("body").Y, 3);               // track 0 still moves the body
        s.ClearTrack(1);
        // The pose is worked out again in a frame, so one must run before the angle is read. "nod"
        // does not turn the arm, which leaves the rig's own angle of 0.
        _host.Frame(1 / 60f);
        Assert.Equal(0f, Angle(), 1f);
    }

    [Fact]
    public void SkinsSwapSprites_TimeScaleAndFreezeHoldTime()
    {
        var s = Skeleton();
        var e = s.SetAnimation(0, "wave", loop: true)!;
        _host.Step(0.5f);
        // The sprite keys show "arm_up" from 0.25 s until 0.75 s.
        Assert.Equal("arm_up", s.PartSprite("arm"));
        s.Skin = "gold";
        // The skin maps "arm_up" to "arm_gold" as well, and the change shows without a frame in
        // between.
        Assert.Equal("arm_gold", s.PartSprite("arm"));
        var lines = new List<string>();
        // A skin the rig lacks is refused with a log line, and the skin set before stays.
        using (Log.Listen(l => lines.Add(l.Message))) s.Skin = "silver";
        Assert.Equal("gold", s.Skin);
        Assert.Contains(lines, l => l.Contains("no skin 'silver'"));

        s.Freeze = true;
        _host.Step(1f);
        Assert.Equal(0.5f, e.TrackTime, 2);
        s.Freeze = false;
        s.TimeScale = 0.5f;
        _host.Step(1f);
        // Half speed for one second adds 0.5 to the 0.5 held during the freeze.
        Assert.Equal(1f, e.TrackTime, 2);
    }

    [Fact]
    public void PartsAreDrawnInOrder_WithTheirWorldMatrices()
    {
        var s = Skeleton();
        s.Owner.Transform.Position = new Vector3(100, 200, 0);
        _host.Frame(1 / 60f);
        var cmds = _host.Renderer.DrawList.Commands.Where(c => c.Source == s).ToList();
        Assert.Equal(["arm", "body"], cmds.Select(c => c.Sprite!.Name));   // the arm's order puts it behind
        var arm = cmds[0];
        // The pivot is the part's local origin, so transforming zero gives its world place: 100 +
        // 20 across and 200 + 50 + 10 up. No animation is set, so this is the rest pose.
        Assert.Equal(new Vector2(120, 260), Vector2.Transform(Vector2.Zero, arm.World));   // body at y 50, arm 20, 10 from it
        Assert.Equal(new Rect(0, -5, 30, 10), arm.Rect);                                  // pivot at its left middle
        // Single also requires that exactly one of the owner's components reports textures.
        Assert.Contains(s.Owner.Components.OfType<ITextureUser>().Single().TexturesInUse, t => t.Name == "Textures/arm");
    }

    [Theory]
    [InlineData("{ \"parts\": [ { \"name\": \"a\", \"parent\": \"b\" } ] }", "parent 'b'")]
    [InlineData("{ \"parts\": [ { \"name\": \"a\", \"sprite\": \"x\" } ] }", "unknown sprite 'x'")]
    [InlineData("{ \"parts\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"parts\": { \"a\": { \"y\": [[1, 0], [0.5, 1]] } } } } }", "key times must rise")]
    [InlineData("{ \"parts\": [ { \"name\": \"a\" } ], \"animations\": { \"go\": { \"parts\": { \"a\": { \"spin\": [[0, 1]] } } } } }", "unknown channel 'spin'")]
    [InlineData("{ \"parts\": [ ", "not valid JSON")]
    public void ADamagedRig_IsReportedClearly_AndNothingIsDrawn(string json, string expected)
    {
        // xUnit builds the class anew for each case, so every case has its own folder and the
        // shared name "bad" never meets an earlier rig.
        File.WriteAllText(Path.Combine(_root, "Rigs", "bad.rig.json"), json);
        var lines = new List<string>();
        // Listening starts before RigPath is set, because the assertions below need the messages
        // logged while the rig loads.
        using var _ = Log.Listen(l => lines.Add(l.Message));
        var s = new SceneObject("hero").AddComponent<SkeletonAnimation>();
        s.RigPath = "Rigs/bad";
        Assert.Null(s.Rig);
        Assert.Contains(lines, l => l.Contains("Rigs/bad") && l.Contains(expected));
        Assert.Null(s.SetAnimation(0, "go", true));
        _host.Frame(1 / 60f);
        Assert.DoesNotContain(_host.Renderer.DrawList.Commands, c => c.Source == s);
    }

    /// <summary>A page of ten skeletons on one missing rig, visited twice: one warning for the rig, one for each missing animation.</summary>
    [Fact]
    public void AMissingRigOrAnimation_IsWarnedOncePerPath_NotByEveryObjectOnEveryVisit()
    {
        var lines = new List<LogEntry>();
        using var _ = Log.Listen(lines.Add);
        for (int visit = 0; visit < 2; visit++)
            for (int i = 0; i < 10; i++)
            {
                var gone = new SceneObject($"figure{i}").AddComponent<SkeletonAnimation>();
                gone.RigPath = "Rigs/missing";
                // Twenty objects in all ask for the missing rig, and twenty more ask a good rig
                // for an animation it lacks.
                Assert.Null(gone.SetAnimation(0, "idle", loop: true));
                var known = Skeleton();
                Assert.Null(known.SetAnimation(0, "dance", loop: true));
                SceneObject.Destroy(gone.Owner);
                SceneObject.Destroy(known.Owner);
            }
        var warnings = lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Single(warnings, w => w.Contains("has no animation 'dance'"));
        // The failed SetAnimation calls on the missing rig must not add a second warning that
        // names its path.
        Assert.Single(warnings, w => w.Contains("Rigs/missing"));
    }
}

/// <summary>The giraffe rig shipped with the game.</summary>
public sealed class GiraffeRigTests : IDisposable
{
    readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheGiraffe_HasItsAnimations_AllItsPictures_AndASensibleSize()
    {
        var rig = Assets.Load<Rig>("Rigs/giraffe")!;
        Assert.NotNull(rig);
        // Subset takes the larger set first, so the rig may have more animations than these five.
        Assert.Subset(rig.Animations.Keys.ToHashSet(), new HashSet<string> { "idle", "speaking", "smiling", "sad", "happy_jump" });
        foreach (var path in rig.Sprites.Values) Assert.NotNull(Assets.Load<Sprite>(path));

        var s = new SceneObject("giraffe").AddComponent<SkeletonAnimation>();
        s.Rig = rig;
        s.SetAnimation(0, "idle", loop: true);
        _host.Frame(1 / 60f);
        var cmds = _host.Renderer.DrawList.Commands.Where(c => c.Source == s).ToList();
        // Parts without a sprite give no draw command, so only those with one are counted.
        Assert.Equal(rig.Parts.Count(p => p.Sprite is not null), cmds.Count);
        float top = cmds.Max(c => Corners(c).Max(p => p.Y)), bottom = cmds.Min(c => Corners(c).Min(p => p.Y));
        Assert.InRange(top - bottom, 300, 400);
        Assert.InRange(bottom, -2, 10);                               // it stands on its origin

        // Speaking cycles the mouth; the sleepy skin changes the open eyes.
        s.SetAnimation(0, "speaking", loop: true);
        var mouths = new HashSet<string?>();
        // 72 frames of 1/60 s make 1.2 s of speaking. The set keeps each mouth sprite once, so its
        // size is the number of different mouths shown.
        for (int i = 0; i < 72; i++) { _host.Frame(1 / 60f); mouths.Add(s.PartSprite("mouth")); }
        Assert.True(mouths.Count >= 4, string.Join(",", mouths));
        s.Skin = "sleepy";
        Assert.Equal("eye_sleepy", s.PartSprite("eye_l"));
    }

    /// <summary>
    /// Gives all four corners in world space, since a turned part can have its highest or lowest
    /// point at any of them.
    /// </summary>
    static IEnumerable<Vector2> Corners(DrawCommand c)
    {
        var r = c.Rect;
        return new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMin) }
            .Select(p => Vector2.Transform(p, c.World));
    }
}

using System.Numerics;
using Engine;
using FennickLib.HandHint;
using Tamble.Pages;
using Tamble.Navigation;
using Tamble.Pages.Drone;
using Tamble.Pages.Warehouse;
using Tamble.Scenes;
using Tamble.Tests.Boxes;
using Tamble.Tests.Delivery;
using Tamble.Tests.SortFruit;
using Tamble.Tests.Warehouse;

namespace Tamble.Tests.GamePage;

/// <summary>
/// A hand never hides what it points at: with its fingertip on the point the page sends it to,
/// nothing of the hand but the fingertip lies on the target's number, sign or knob.
/// </summary>
public class HandBesideTargetTests
{
    /// <summary>
    /// The hand's parts in its picture (before the picture's lean), as convex outlines. The end of
    /// the pointing finger, down to its knuckle's crease, is what touches the target and is left out.
    /// </summary>
    static readonly Vector2[][] HandParts =
    [
        // The pointing finger below its knuckle.
        [new(44, 84), new(80, 84), new(80, 142), new(44, 142)],
        // The palm with the curled fingers.
        [new(44, 80), new(154, 80), new(154, 190), new(44, 190)],
        // The thumb.
        [new(14, 106), new(46, 98), new(80, 140), new(60, 158), new(24, 124)],
        // The sleeve's cuff.
        [new(62, 176), new(140, 176), new(140, 204), new(62, 204)],
    ];

    /// <summary>The pointing finger's end, down to the knuckle's crease: on the keypad it must stay off every number, the one pointed at too.</summary>
    static readonly Vector2[] FingerEnd = [new(62, 4), new(80, 16), new(80, 84), new(44, 84), new(44, 16)];

    // The picture's lean: the drawn hand is the upright one turned about its fingertip (62, 10).
    static Vector2 InPicture(Vector2 upright)
    {
        var d = upright - new Vector2(62, 10);
        float a = HandHintTemplates.Lean * MathF.PI / 180f;
        return HandHintTemplates.Fingertip + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    public enum Hand { HintButton, Aisle, GasPedal, LeverKnob, DroneFloor1, DroneFloor2, DroneFloor3, DroneFloor6, DroneFloor9, DroneFloor10, BoxOnBelt }

    sealed record Case(IDisposable Owner, GameRun Run, Func<SceneObject?> Hand, Func<bool> Arrived, (string What, Func<Rect> Bounds)[] Targets) : IDisposable
    {
        /// <summary>A round target instead: its centre and radius.</summary>
        public Func<(Vector2 Center, float Radius)>? Knob { get; init; }

        /// <summary>The finger's end counts too: the hand rests beside a number, not on it.</summary>
        public bool WholeHand { get; init; }

        public void Dispose() => Owner.Dispose();
    }

    static Case Arrange(Hand which)
    {
        switch (which)
        {
            case Hand.HintButton:
            {
                var w = WarehouseRun.Open(3);
                var page = w.Page;
                page.ShowHintButtonHintHand(TimeSpan.FromSeconds(0.1));
                // The "?" of the button's picture.
                return Tapping(w, w.Run, page.HandHintToHintButton!, ("the hint button's \"?\"", () => Picture(page.HintButton!.GetComponent<Image>()!, new Rect(29, 24, 54, 62))));
            }
            case Hand.Aisle:
            {
                var w = WarehouseRun.Open(3);
                var aisle = w.Page.ShelvingNumbered(w.Page.CorrectShelving);
                w.Page.ShowHintToAisle(aisle);
                return Tapping(w, w.Run, w.Page.HintToAisle!, ("the aisle's number", () => Ink(aisle.Text)));
            }
            case Hand.GasPedal:
            {
                var w = WarehouseRun.Open(3);
                w.Page.Pedals.PointAtGas(w.Page.HintToPedal!, WarehousePage.HintMoveSeconds);
                // The arrow on the pedal.
                return Tapping(w, w.Run, w.Page.HintToPedal!, ("the gas pedal's arrow", () => Picture(w.Page.Pedals.PedalGasNormal.GetComponent<Image>()!, new Rect(57, 97, 58, 56))));
            }
            case Hand.LeverKnob:
            {
                var s = SortFruitRun.Open(3);
                s.WaitForPacking();
                s.Page.StartLeverHint(TimeSpan.FromSeconds(0.1), TimeSpan.FromSeconds(10));
                // The round knob at the top of the handle (a circle of radius 48 in the picture): a hand beside it may pass its box's corners.
                var handle = s.Page.Lever.HandlePosition.Owner.GetComponent<Image>()!;
                var c = Tapping(s, s.Run, s.Page.HintToLever);
                return c with { Knob = () => (Picture(handle, new Rect(10, 8, 96, 96)).Center, Picture(handle, new Rect(10, 8, 96, 96)).Width / 2f) };
            }
            case Hand.BoxOnBelt:
            {
                var b = BoxesRun.Open(3);
                b.WaitForBelt();
                var box = b.Page.InputBoxes[0];
                b.Page.ShowBoxDrag();
                var hand = b.Page.DragHand!;
                // The finger has pressed the box and not moved yet.
                return new Case(b, b.Run, () => Drawn(hand), () => hand.IsAnimating, [("the box's number", () => Ink(box.TextWithNumber))]);
            }
            default:
            {
                int floor = int.Parse(which.ToString()["DroneFloor".Length..]);
                var d = FloorRun.Open<DronePage>(PageLinks.Drone, 3, AnimalType.Zebra, waitForIntro: true);
                d.Page.ShowHintToButton(floor);
                d.Driver.Seconds((float)DronePage.ButtonHintFirst.TotalSeconds);
                var targets = d.Page.Buttons.Select(b => ($"floor button {b.Floor}", (Func<Rect>)(() => Ink(b.FloorNumber)))).ToArray();
                return Tapping(d, d.Run, d.Page.ButtonsHintHand!, targets) with { WholeHand = true };
            }
        }
    }

    static Case Tapping(IDisposable owner, GameRun run, TapHandHint hand, params (string, Func<Rect>)[] targets) =>
        new(owner, run, () => Drawn(hand), () => hand.IsAnimating && hand.HandAnimator!.GetCurrentStateInfo().IsName(TapHandHint.TapsState), targets);

    static SceneObject? Drawn(HandHintBase hand) =>
        hand.Owner.SelfAndDescendants().FirstOrDefault(o => o.GetComponent<Image>() is { Sprite.Texture.Name: var n } && n.Contains("HandHint/hand"));

    public static TheoryData<Hand> Hands => new(Enum.GetValues<Hand>());

    [Theory]
    [MemberData(nameof(Hands))]
    public void Nothing_but_the_fingertip_lies_on_what_the_hand_points_at(Hand which)
    {
        using var c = Arrange(which);
        Assert.True(c.Run.Host.StepUntil(c.Arrived, 30f), $"the {which} hand did not come");
        c.Run.Driver.Seconds(0.2f);
        var hand = c.Hand() ?? throw new InvalidOperationException("no hand picture");
        var parts = Outlines(hand, c.WholeHand);
        var faults = new List<string>();
        foreach (var (what, bounds) in c.Targets)
        {
            var r = bounds();
            if (parts.Any(p => Overlaps(p, r))) faults.Add($"{what} (x {r.X:0}..{r.XMax:0}, y {r.Y:0}..{r.YMax:0})");
        }
        // A round knob is hidden when the hand lies on much of it; a hand beside it may touch its rim.
        if (c.Knob?.Invoke() is var (center, radius) && CoveredShare(parts, center, radius) is var share and > MostOfTheKnobCovered)
            faults.Add($"{share:P0} of the knob");
        var tip = hand.Transform.Position;
        Assert.True(faults.Count == 0, $"the {which} hand, its fingertip at ({tip.X:0}, {tip.Y:0}), covers {string.Join(", ", faults)}");
    }

    /// <summary>The hand's parts where they are drawn, in world units.</summary>
    static List<Vector2[]> Outlines(SceneObject hand, bool withFingerEnd = false)
    {
        // Corners: bottom left, top left, top right, bottom right.
        var c = hand.RectTransform!.WorldCorners();
        Vector2 bl = new(c[0].X, c[0].Y), tl = new(c[1].X, c[1].Y), br = new(c[3].X, c[3].Y);
        var size = HandHintTemplates.PictureSize;
        Vector2 World(Vector2 picture)
        {
            var p = InPicture(picture);
            return tl + (br - bl) * (p.X / size.X) + (bl - tl) * (p.Y / size.Y);
        }
        return HandParts.Concat(withFingerEnd ? [FingerEnd] : []).Select(part => part.Select(World).ToArray()).ToList();
    }

    // Separating axes: the rectangle's two and each edge normal of the outline. A sliver of 3 units is an edge, not a cover.
    static bool Overlaps(Vector2[] outline, Rect r)
    {
        const float slack = 3f;
        var box = new[] { new Vector2(r.X + slack, r.Y + slack), new Vector2(r.XMax - slack, r.Y + slack), new Vector2(r.XMax - slack, r.YMax - slack), new Vector2(r.X + slack, r.YMax - slack) };
        var axes = new List<Vector2> { Vector2.UnitX, Vector2.UnitY };
        for (int i = 0; i < outline.Length; i++)
        {
            var e = outline[(i + 1) % outline.Length] - outline[i];
            axes.Add(new Vector2(-e.Y, e.X));
        }
        foreach (var axis in axes)
        {
            float aMin = outline.Min(p => Vector2.Dot(p, axis)), aMax = outline.Max(p => Vector2.Dot(p, axis));
            float bMin = box.Min(p => Vector2.Dot(p, axis)), bMax = box.Max(p => Vector2.Dot(p, axis));
            if (aMax <= bMin || bMax <= aMin) return false;
        }
        return true;
    }

    const float MostOfTheKnobCovered = 0.1f;

    /// <summary>The share of a disc under the outlines, counted on a grid of points.</summary>
    static float CoveredShare(List<Vector2[]> outlines, Vector2 center, float radius)
    {
        int inDisc = 0, covered = 0;
        for (float y = -radius; y <= radius; y += 2f)
            for (float x = -radius; x <= radius; x += 2f)
            {
                if (x * x + y * y > radius * radius) continue;
                inDisc++;
                var p = center + new Vector2(x, y);
                if (outlines.Any(o => Inside(o, p))) covered++;
            }
        return (float)covered / inDisc;
    }

    static bool Inside(Vector2[] outline, Vector2 p)
    {
        bool left = false, right = false;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], e = outline[(i + 1) % outline.Length] - a;
            float cross = e.X * (p.Y - a.Y) - e.Y * (p.X - a.X);
            if (cross > 0) left = true; else if (cross < 0) right = true;
        }
        return !(left && right);
    }

    /// <summary>Where a part of a picture (in its own pixels, from the top left) is drawn, in world units.</summary>
    static Rect Picture(Image image, Rect inPicture)
    {
        var drawn = image.DrawnRect()!.Value;
        var sprite = image.Sprite!;
        float sx = drawn.Width / sprite.Width, sy = drawn.Height / sprite.Height;
        var local = new Rect(drawn.X + inPicture.X * sx, drawn.YMax - inPicture.YMax * sy, inPicture.Width * sx, inPicture.Height * sy);
        return ToWorld(image.Transform, local);
    }

    /// <summary>The ink of a one-line text centred in its box: its characters' advance wide, its digits' height tall.</summary>
    static Rect Ink(Text text)
    {
        Assert.Equal(TextAnchor.MiddleCenter, text.Alignment);
        var box = text.Owner.RectTransform!.Rect;
        float w = text.Value.Length * 0.6f * text.FontSize, h = 0.72f * text.FontSize;
        return ToWorld(text.Transform, new Rect(box.Center.X - w / 2f, box.Center.Y - h / 2f, w, h));
    }

    static Rect ToWorld(Transform t, Rect local)
    {
        var m = t.LocalToWorld;
        var p = new[] { new Vector2(local.X, local.Y), new Vector2(local.XMax, local.YMax), new Vector2(local.X, local.YMax), new Vector2(local.XMax, local.Y) }
            .Select(v => Vector3.Transform(new Vector3(v, 0f), m)).ToArray();
        float x0 = p.Min(c => c.X), y0 = p.Min(c => c.Y), x1 = p.Max(c => c.X), y1 = p.Max(c => c.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}

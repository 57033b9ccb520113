using System.Numerics;
using Engine;
using Tamble.Pages;
using Tamble.Tests.Boxes;
using Tamble.Tests.Giraffe;
using Tamble.Tests.Zebra;

namespace Tamble.Tests.GamePage;

/// <summary>
/// A child who has not dragged within 8 s of the first moment a drag is possible is shown the
/// drag once by the page's own hand; one who has dragged is not.
/// </summary>
public class IdleDragHandTests
{
    public enum Kind { Kitchen, Party, Boxes }

    /// <summary>A page at the first moment a drag is possible, its drag hand, and where a finger would start a drag.</summary>
    sealed record Case(GameRun Run, GamePageBase Page, Func<bool> HandShowing, Func<Vector2> DragFrom, IDisposable Owner) : IDisposable
    {
        public void Dispose() => Owner.Dispose();
    }

    static Case Arrange(Kind kind)
    {
        switch (kind)
        {
            case Kind.Kitchen:
            {
                var g = GiraffeRun.Open(4);
                var pans = g.WaitForPans();
                return new Case(g.Run, g.Page, () => g.Page.HintToBigBowl.IsPlaying, () => TestDriver.CenterOf(pans[0].Owner), g);
            }
            case Kind.Party:
            {
                var z = ZebraRun.Open(4);
                var items = z.OpenRightPack();
                return new Case(z.Run, z.Page, () => z.Page.DragHand!.IsAnimating, () => TestDriver.CenterOf(items[0].Owner), z);
            }
            case Kind.Boxes:
            {
                var b = BoxesRun.Open(4);
                b.WaitForBelt();
                return new Case(b.Run, b.Page, () => b.Page.DragHand!.IsAnimating, () => BoxesRun.Center(b.Page.InputBoxes[0]), b);
            }
        }
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    [Theory]
    [InlineData(Kind.Kitchen)]
    [InlineData(Kind.Party)]
    [InlineData(Kind.Boxes)]
    public void A_child_who_has_not_dragged_for_8_s_is_shown_the_drag_once(Kind kind)
    {
        using var c = Arrange(kind);
        float after = (float)GamePageBase.IdleDragHandAfter.TotalSeconds;
        Assert.True(c.Run.Host.StepUntil(() => c.Page.IdleDragHandArmedAt is not null, 5f), "no drag became possible");
        c.Run.Driver.Seconds(after - 0.4f - (float)(c.Run.Host.Time.Time - c.Page.IdleDragHandArmedAt!.Value));
        Assert.False(c.HandShowing());
        Assert.False(c.Page.IdleDragHandShown);
        c.Run.Driver.Seconds(0.6f);
        Assert.True(c.Page.IdleDragHandShown);
        Assert.True(c.HandShowing());
        // Once: it does not come back by this rule.
        Assert.True(c.Run.Host.StepUntil(() => !c.HandShowing(), 15f));
        c.Run.Driver.Seconds(after + 1f);
        Assert.False(c.HandShowing());
    }

    [Theory]
    [InlineData(Kind.Kitchen)]
    [InlineData(Kind.Party)]
    [InlineData(Kind.Boxes)]
    public void A_child_who_drags_in_time_is_not_shown_the_drag(Kind kind)
    {
        using var c = Arrange(kind);
        c.Run.Driver.Seconds(3f);
        // Picked up and put back where it was.
        var from = c.DragFrom();
        c.Run.Driver.Press(from);
        for (int i = 1; i <= 5; i++) c.Run.Driver.Move(from + new Vector2(0f, -12f * i));
        c.Run.Driver.Release(from);
        c.Run.Driver.Seconds(GamePageBase.IdleDragHandAfter.TotalSeconds is var s ? (float)s + 2f : 0f);
        Assert.False(c.Page.IdleDragHandShown);
    }
}

/*
 * Presses lockable buttons on a headless stage and checks the countdown banner this brings up: its
 * numbers, place, orientation, fade and move from one button to another. A test builds a Stage,
 * adds buttons through Button, presses at canvas points, then steps frames and reads the banner.
 * The banner is reached through the static UIButtonLockableBase.CurrentBanner, which is null again
 * after an unlock or a finished fade, so tests keep it in a local to go on asking about it. Times
 * come from the host's clock, and the ranges leave room for whole frames.
 */
using System.Numerics;
using Engine;
using FennickLib.ChildLock;
using FennickLib.Pages.Buttons;
using FennickLib.Tests.Application;
using FennickLib.Tests.Buttons;

namespace FennickLib.Tests.ChildLock;

public class BannerTests
{
    /// <summary>
    /// Runs one frame after the lock and template are set, so a button has been through a frame
    /// with them before a test presses it.
    /// </summary>
    static UIButtonLockable Button(Stage stage, string name, Vector2 at)
    {
        var button = stage.Box(name, at).AddComponent<UIButtonLockable>();
        button.UseChildLock = true;
        button.ChildLockTemplate = ChildLockBannerTemplates.Balloon;
        stage.Driver.Frame();
        return button;
    }

    /// <summary>
    /// Reading this is itself a check: IsType fails on null and on any other banner type, so it may
    /// be used only while a balloon is showing.
    /// </summary>
    static UIChildLockBannerBalloon Banner => Assert.IsType<UIChildLockBannerBalloon>(UIButtonLockableBase.CurrentBanner);

    [Fact]
    public void Held_the_banner_counts_three_two_one_and_goes_at_the_unlock()
    {
        using var stage = new Stage();
        var button = Button(stage, "B", new(200, 600));
        stage.Driver.Press(Stage.Center(button.Owner));
        var banner = Banner;
        var shown = new List<(double at, uint n)>();
        double start = stage.Host.Time.Time;
        uint last = banner.ShownSeconds;
        shown.Add((0, last));
        // The count changes about every 0.7 s, so 3 turns to 2 near 0.7 s and 2 to 1 near 1.4 s.
        // The loop ends at 1.9 s, while the button is still locked.
        while (stage.Host.Time.Time - start < 1.9)
        {
            stage.Driver.Frame();
            // Notes only changes; the assignment inside the tuple makes the new number the one
            // later frames are compared with.
            if (banner.ShownSeconds != last) shown.Add((stage.Host.Time.Time - start, last = banner.ShownSeconds));
        }
        Assert.Equal([3u, 2u, 1u], shown.Select(s => s.n));
        Assert.InRange(shown[1].at, 0.7, 0.75);
        Assert.InRange(shown[2].at, 1.4, 1.47);
        Assert.Same(banner.SingularSuffix, banner.Suffix!.Sprite);
        Assert.Equal(1.15f, button.Transform.LocalScale.X, 3);

        // Brings the hold to about 2.1 s, three counts of 0.7 s, when the lock opens.
        stage.Seconds(0.2f);
        Assert.Null(UIButtonLockableBase.CurrentBanner);
        stage.Driver.Frame();
        Assert.True(banner.IsDestroyed);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Released_early_the_banner_resets_lingers_two_seconds_and_fades_out()
    {
        using var stage = new Stage();
        var button = Button(stage, "B", new(200, 600));
        stage.Driver.Press(Stage.Center(button.Owner));
        var banner = Banner;
        stage.Seconds(1f);
        Assert.Equal(2u, banner.ShownSeconds);
        stage.Driver.Release(Stage.Center(button.Owner));
        double released = stage.Host.Time.Time;
        Assert.Equal(3u, banner.ShownSeconds);
        Assert.Same(banner.PluralSuffix, banner.Suffix!.Sprite);
        stage.Seconds(0.2f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        // Holds the first frame in which the opacity is below 1; the loop's 4 s limit ends the
        // test if the banner is never destroyed.
        double? fadeStart = null;
        while (!banner.IsDestroyed && stage.Host.Time.Time - released < 4)
        {
            stage.Driver.Frame();
            if (fadeStart is null && banner.Opacity < 1f) fadeStart = stage.Host.Time.Time - released;
        }
        double gone = stage.Host.Time.Time - released;
        Assert.InRange(fadeStart!.Value, 2.0, 2.1);
        // Two seconds of lingering and a fade of about 0.7 s.
        Assert.InRange(gone, 2.7, 2.8);
    }

    // Each quarter of the canvas: the edge the banner sits on and how the balloon is turned
    // (where its x and y axes point), with the text inside kept upright.
    public static TheoryData<string, float, float, bool, float, float> Corners => new()
    {
        { "left top", 200, 600, false, 1, 1 },
        { "right top", 800, 600, false, -1, 1 },
        { "left bottom", 200, 200, true, 1, -1 },
        { "right bottom", 800, 200, true, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void The_banner_sits_on_the_button_edge_facing_the_middle(string quarter, float x, float y, bool above, float xAxis, float yAxis)
    {
        using var stage = new Stage();
        var button = Button(stage, quarter, new(x, y));
        button.ChildLockBannerShift = new Vector2(0.25f, 0);
        stage.Driver.Press(new Vector2(x, y));
        var banner = Banner;
        var at = banner.Transform.Position;
        // The banner rides on the button, which has begun to swell in this frame.
        var c = button.RectTransform!.WorldCorners();
        // The shift is a fraction of the button's width, here a quarter, measured on the swollen
        // corners: c[0] to c[2] spans the width, c[0].Y is the lower edge and c[1].Y the upper
        // one.
        Assert.Equal(x + 0.25f * (c[2].X - c[0].X), at.X, 2);
        Assert.Equal(above ? c[1].Y : c[0].Y, at.Y, 2);

        var balloon = banner.Background!.LocalToWorld;
        Assert.Equal(xAxis, MathF.Sign(balloon.M11));
        Assert.Equal(yAxis, MathF.Sign(balloon.M22));
        var text = banner.Text!.LocalToWorld;
        Assert.True(text.M11 > 0 && text.M22 > 0, "the countdown stays readable");
        // Whatever is hit beside the banner, or nothing at all, must not belong to it.
        Assert.Null(stage.Driver.HitAt(new Vector2(at.X + 60, above ? at.Y + 40 : at.Y - 40))?.GetComponentInParent<UIChildLockBannerBase>());
    }

    [Fact]
    public void Pressing_another_button_while_the_banner_fades_moves_it_there_and_restarts_the_count()
    {
        using var stage = new Stage();
        var first = Button(stage, "First", new(200, 600));
        var second = Button(stage, "Second", new(700, 600));
        stage.Driver.Tap(Stage.Center(first.Owner));
        // Falls inside the fade, which runs from about 2.0 s to 2.7 s after the release.
        stage.Seconds(2.3f);
        var banner = Banner;
        Assert.InRange(banner.Opacity, 0.01f, 0.9f);

        stage.Driver.Press(Stage.Center(second.Owner));
        Assert.Same(banner, UIButtonLockableBase.CurrentBanner);
        Assert.Same(second.Owner, banner.Owner.Parent);
        Assert.Same(second, UIButtonLockableBase.OwnerOfBanner);
        Assert.Equal(1f, banner.Opacity);
        Assert.Equal(3u, banner.ShownSeconds);
        // Just past one count of 0.7 s, so a 2 shows that counting began anew at the second press.
        stage.Seconds(0.8f);
        Assert.Equal(2u, banner.ShownSeconds);
        Assert.Equal(1f, first.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_press_again_while_the_button_shrinks_back_keeps_its_own_size()
    {
        using var stage = new Stage();
        var button = Button(stage, "B", new(200, 600));
        var at = Stage.Center(button.Owner);
        stage.Driver.Press(at);
        stage.Seconds(0.3f);
        stage.Driver.Release(at);
        stage.Driver.Frame();
        // Pressed one frame into the shrinking. Were the scale of that moment taken as the
        // button's own, it would swell beyond 1.15 and later come to rest above 1.
        stage.Driver.Press(at);
        stage.Seconds(0.5f);
        Assert.Equal(1.15f, button.Transform.LocalScale.X, 3);
        stage.Driver.Release(at);
        stage.Seconds(3f);
        Assert.Null(UIButtonLockableBase.CurrentBanner);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}

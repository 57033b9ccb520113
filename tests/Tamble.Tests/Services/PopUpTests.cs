/*
 * Tests the pop-ups over the main menu: how they move, what the back key and taps do while they
 * are open, how they are laid out and how text is typed into one. Open pop-ups stand in the page's
 * PopUps with the newest last, and one that is closed leaves the list when its slide is over. Time
 * passes only when the driver steps it, so a test can read a position halfway through a slide or
 * wait for its end. The expected sizes are worked out from a screen of 1024 by 768.
 */
using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.Notifications;
using FennickLib.Popup;
using Tamble.Pages;
using Tamble.Scenes;

namespace Tamble.Tests.Services;

public class PopUpTests
{
    /// <summary>
    /// Shows a news message and returns its pop-up. Show must answer true, since otherwise the last
    /// entry of the list could be an older pop-up or missing.
    /// </summary>
    static TextPopUp News(ServicesRun s, string message = "Hello")
    {
        Assert.True(new NewsNotification { Title = "News", Message = message }.Show(s.Page, () => { }));
        return Assert.IsType<TextPopUp>(s.Page.PopUps[^1]);
    }

    [Fact]
    public void A_pop_up_slides_in_from_above_overshooting_and_out_below_over_the_fading_backdrop()
    {
        using var s = new ServicesRun();
        var popUp = News(s);
        var panel = popUp.PopUpLayout!;
        bool closed = false;
        popUp.ClosedEvent += () => closed = true;

        s.Driver.Frame();
        // The first position is taken after a single frame, while the panel is still near its
        // start; the 40 frames that follow cover the rest of the slide.
        var ys = new List<float> { panel.AnchoredPosition.Y };
        for (int i = 0; i < 40; i++) { s.Driver.Frame(); ys.Add(panel.AnchoredPosition.Y); }
        Assert.True(ys[0] > 600, $"starts above the screen, at {ys[0]}");
        // Y grows upwards and the rest is at 0, so the panel comes from above 600, dips below 0
        // and returns.
        Assert.True(ys.Min() < -1f, "overshoots below its rest");
        Assert.Equal(0f, panel.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, popUp.Progress, 0.001f);
        Assert.Equal(popUp.MaxAlphaForGrayBackground, popUp.GrayBackground!.Color.A, 0.001f);

        // Going back closes the open pop-up and does not leave the page, which is why the scene is
        // still the main menu at the end.
        EntryPointBase.NavigationController.GoBack();
        // Checked before a frame is stepped: the pop-up stops taking taps when the closing begins,
        // not when the slide is over.
        Assert.False(popUp.Container!.BlocksRaycasts);
        Assert.True(popUp.IsClosing);
        var down = new List<float>();
        for (int i = 0; i < 8; i++) { s.Driver.Frame(); down.Add(panel.AnchoredPosition.Y); }
        // The highest of the eight positions is used because the panel may already be falling
        // again at the last of them.
        Assert.True(down.Max() > 0f, "lifts a little first");
        s.Driver.Seconds(0.3f);
        Assert.True(panel.AnchoredPosition.Y < -100f, "then drops out below");
        Assert.True(popUp.Progress < 0.9f, "while the backdrop fades");
        s.Driver.Seconds(0.3f);
        Assert.True(popUp.IsDestroyed);
        Assert.True(closed);
        Assert.Empty(s.Page.PopUps);
        Assert.Equal("MainMenu", s.Run.CurrentScene);
    }

    [Fact]
    public void The_back_key_closes_the_newest_pop_up_first_then_the_older_and_then_leaves()
    {
        // The promotion is turned off so that the third press quits; otherwise it could bring up a
        // pop-up of its own.
        using var s = new ServicesRun(configure: a => a.ShowPromotion = false);
        var older = News(s, "older");
        var newer = News(s, "newer");
        s.Driver.Seconds(1f);

        s.PressBack();
        // The wait lets the closing pop-up leave the list, so that the next press meets the older
        // one.
        s.Driver.Seconds(0.8f);
        Assert.True(newer.IsDestroyed);
        Assert.False(older.IsDestroyed);
        Assert.False(s.Host.QuitRequested);

        s.PressBack();
        s.Driver.Seconds(0.8f);
        Assert.True(older.IsDestroyed);
        Assert.False(s.Host.QuitRequested);

        s.PressBack();
        Assert.True(s.Host.QuitRequested);
    }

    [Fact]
    public void While_a_pop_up_is_open_the_page_behind_takes_no_taps()
    {
        using var s = new ServicesRun();
        News(s);
        s.Driver.Seconds(1f);
        s.Driver.TapOn(s.Get("PlayButton"));
        s.Driver.Seconds(0.5f);
        Assert.False(s.Run.Controller.IsNavigationRan);
        Assert.Equal("MainMenu", s.Run.CurrentScene);
    }

    /// <summary>
    /// The sizes are compared as whole numbers, so a change in rounding fails as well. At 1920 by
    /// 1080 a relative size of 20 gives 59, 19 gives 56 and 18 gives 53, and texts with the same
    /// relative size come out equal.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, new[] { 59, 56, 53, 59, 59 })]
    [InlineData(1080, 1920, new[] { 76, 72, 69, 76, 76 })]
    [InlineData(1024, 768, new[] { 42, 40, 38, 42, 42 })]
    public void Text_sizes_grow_with_the_screen_and_more_on_a_wide_one(int width, int height, int[] expected)
    {
        // Title, message, cancel, later, OK.
        float[] relative = [20, 19, 18, 20, 20];
        Assert.Equal(expected, relative.Select(r => TextPopUp.FontSizeFor(r, width, height)));
    }

    [Fact]
    public void A_text_pop_up_with_one_button_shows_only_ok_in_the_middle_and_its_size_follows_its_kind()
    {
        using var s = new ServicesRun();
        var popUp = News(s);
        s.Driver.Seconds(1f);
        Assert.True(popUp.OkButton!.ActiveSelf);
        Assert.False(popUp.CancelButton!.ActiveSelf);
        Assert.False(popUp.LaterButton!.ActiveSelf);
        Assert.Equal(0f, popUp.OkButton.RectTransform!.AnchoredPosition.X, 0.01f);
        // On the 1024 by 768 screen this is 0.75 of the width, and the 499.2 below is 0.65 of the
        // height.
        Assert.Equal(768f, popUp.PopUp!.SizeDelta.X, 0.01f);
        Assert.Equal(499.2f, popUp.PopUp.SizeDelta.Y, 0.01f);
        // With a width of 768 the left side is 768 / 2.5 x 2 = 614.4, so the group must be 700 -
        // 614.4 = 85.6 wide.
        Assert.Equal(popUp.PopUp.SizeDelta.X / 2.5f * 2, 700 - popUp.Group!.SizeDelta.X, 0.01f);

        // Setting the kind lays the pop-up out again inside the setter: the new size is read
        // without a frame in between.
        popUp.SizeType = TextPopupType.FullScreenPopup;
        Assert.Equal(1024 * 0.94f, popUp.PopUp.SizeDelta.X, 0.01f);
        Assert.Equal(768 * 0.94f, popUp.PopUp.SizeDelta.Y, 0.01f);
        Assert.Equal(TextAnchor.MiddleLeft, popUp.Message!.Alignment);
        // A value outside the known ones is refused when it is set, before any layout uses it.
        Assert.Throws<ArgumentOutOfRangeException>(() => popUp.SizeType = (TextPopupType)2);
        Assert.Throws<ArgumentOutOfRangeException>(() => popUp.MessageAlignment = 3);

        popUp.SetButtonsCount(3, false);
        var xs = new[] { popUp.CancelButton, popUp.LaterButton, popUp.OkButton }.Select(b => b.RectTransform!.AnchoredPosition.X).ToArray();
        Assert.All(new[] { popUp.CancelButton, popUp.LaterButton, popUp.OkButton }, b => Assert.True(b.ActiveSelf));
        // From left to right the order is cancel, later, OK, whatever place OK had when it stood
        // alone.
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
    }

    [Fact]
    public void An_image_pop_up_with_one_button_has_a_yes_half_the_picture_wide_under_its_middle()
    {
        using var s = new ServicesRun();
        var popUp = Assert.IsType<ImagePopUp>(s.Page.CreateImagePopUp());
        var poster = s.Host.Assets.Load<Texture>(Tamble.Screenshots.PopUpMoments.SamplePoster)!;
        popUp.Init(poster, 1);
        var picture = popUp.Message!.RectTransform!;
        var yes = popUp.YesButton!.RectTransform!;
        Assert.True(popUp.YesButton.ActiveSelf);
        Assert.False(popUp.CancelButton!.ActiveSelf);
        Assert.False(popUp.LaterButton!.ActiveSelf);
        // The cast drops the fraction, so the button's width and height must be whole numbers,
        // compared without a tolerance.
        Assert.Equal((int)(picture.SizeDelta.X / 2), yes.SizeDelta.X);
        Assert.Equal(picture.AnchoredPosition.X, yes.AnchoredPosition.X, 0.01f);
        Assert.Equal((int)(picture.SizeDelta.Y * 0.2f), yes.SizeDelta.Y);
        // The picture keeps its shape and fits the play area less the margins.
        Assert.Equal(poster.Width / (float)poster.Height, picture.SizeDelta.X / picture.SizeDelta.Y, 0.01f);
        // The widest picture allowed is 1024 x 0.9 = 921.6; the small addition covers float
        // rounding.
        Assert.True(picture.SizeDelta.X <= 1024 * 0.9f + 0.01f);
    }

    [Fact]
    public void Without_animation_a_pop_up_shows_at_once_and_closes_at_once()
    {
        using var s = new ServicesRun();
        // The switch is static and is set before the pop-up is made, so that its opening already
        // follows it.
        PopUpBase.AnimateOpenClose = false;
        var popUp = News(s);
        Assert.Equal(1f, popUp.Progress);
        bool called = false;
        // No frame is stepped after this call, so the callback must run inside Close itself.
        popUp.Close(() => called = true);
        Assert.True(called);
    }

    [Fact]
    public void The_input_pop_up_takes_typed_letters_and_its_ok_waits_for_some()
    {
        using var s = new ServicesRun();
        var popUp = Assert.IsType<InputPopUp>(s.Page.CreateInputPopUp());
        bool ok = false;
        PopUpButtons.OnClick(popUp.OkButton, () => ok = true);
        s.Driver.Seconds(1f);
        // Nothing is typed yet, so the tap must not reach the handler; the same tap works once
        // there is text.
        s.Driver.TapOn(popUp.OkButton!);
        Assert.False(ok);

        // The backspace at the end takes away the second "a", so "Anaa" becomes "Ana". The
        // characters are queued and are taken in during the frames that follow.
        foreach (var c in "Anaa\b") s.Host.Input.QueueText(c);
        s.Driver.Frames(2);
        Assert.Equal("Ana", popUp.InputText);
        Assert.Equal("Ana", popUp.Input!.TextComponent!.Value);
        Assert.False(popUp.Input.Placeholder!.Owner.ActiveSelf);
        s.Driver.TapOn(popUp.OkButton!);
        Assert.True(ok);
    }
}

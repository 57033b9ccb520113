/*
 * Checks the phone page, where a child types a hero's number from a notepad, and the manager that
 * draws such numbers. The manager tests reset the shared random source and look only at the text
 * produced. The page tests go through CallRun, which opens the page with the giraffe and taps keys
 * by name, and follow the page's state from the intro through typing and dialling to an answer or
 * a wrong number. Timing and order are read from the audio journal, so most checks first note a
 * start time and then step the host.
 */
using Engine;
using FennickLib.Extensions;
using FennickLib.Pages;
using Tamble.Navigation;
using Tamble.Pages.Calling;
using Tamble.Scenes;
using Tamble.TasksManagers;

namespace Tamble.Tests.Calling;

public class CallingTasksManagerTests
{
    /// <summary>
    /// The manager is offered all ten digits here, so the missing 9 is its own rule and not a
    /// result of the configuration.
    /// </summary>
    [Fact]
    public void Numbers_are_ddd_dddd_from_the_allowed_digits_never_9_nor_a_digit_twice_in_a_row()
    {
        var manager = new CallingTasksManager { PossibleNumbers = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9] };
        bool sameAcrossParts = false;
        for (int seed = 0; seed < 300; seed++)
        {
            // Each pass starts from its own seed, so the same 300 numbers are drawn on each run.
            SharedRandom.Reset(seed);
            var number = manager.GenerateNumberFormatted();
            Assert.Matches("^[0-8]{3}-[0-8]{4}$", number);
            // Zipping a part with itself shifted by one gives its neighbouring pairs: 121 gives
            // (1, 2) and (2, 1). Splitting at the dash first keeps the last digit of one part from
            // being compared with the first of the next.
            foreach (var part in number.Split('-'))
                Assert.All(part.Zip(part.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
            // Index 3 is the dash, so indexes 2 and 4 are its two neighbours, as in 012-2345.
            sameAcrossParts |= number[2] == number[4];
        }
        // The parts are drawn apart, so the dash may sit between two equal digits.
        Assert.True(sameAcrossParts);
    }

    [Fact]
    public void Only_the_configured_digits_are_used_and_the_dash_is_not_typed()
    {
        SharedRandom.Reset(7);
        // With only two digits and no repeats inside a part, each part has to alternate, as in
        // 252-5252.
        var number = new CallingTasksManager { PossibleNumbers = [2, 5] }.GenerateNumberFormatted();
        Assert.Matches("^(25|52)[25]-[25]{4}$", number);
        Assert.Equal(number.Replace("-", ""), CallingTasksManager.GetNumberUnformatted(number));
        // Line breaks are dropped along with the dash, so a number broken over two lines gives the
        // same digits to type.
        Assert.Equal("1234567", CallingTasksManager.GetNumberUnformatted("123-\r\n4567"));
    }

    [Fact]
    public void A_configuration_that_can_never_finish_a_number_is_refused()
    {
        // With 9 left out only 3 remains, and it may not follow itself, so no second digit exists.
        // The manager must throw here instead of searching on.
        Assert.Throws<InvalidOperationException>(() => new CallingTasksManager { PossibleNumbers = [9, 3] }.GetNumberPart(3));
    }
}

/// <summary>The giraffe chosen with <paramref name="delivery"/> as her delivery page, and the phone open after its intro.</summary>
static class CallRun
{
    /// <summary>
    /// A null delivery leaves the hero without a delivery page. The fixed seed gives each test the
    /// same draw, and with waitForIntro false the page is returned while its keys are still locked.
    /// </summary>
    public static PageRun<CallingPage> Open(PageBaseLink? delivery, bool waitForIntro = true)
    {
        var run = new PageRun<CallingPage>(PageLinks.Calling, 42, () => PageRun.ChooseHero(AnimalType.Giraffe, delivery));
        if (waitForIntro) Assert.True(run.Host.StepUntil(() => run.Page.State == CallingPage.CallingState.Typing, 30f), "the intro did not end");
        return run;
    }

    extension(PageRun<CallingPage> run)
    {
        // Taps one key for each character, so the text must hold digits only; a dash would look
        // for a key named "Key-".
        public void Type(string digits)
        {
            foreach (var d in digits) run.Tap("Key" + d);
        }

        // True only if all the keys are open. A false result therefore says that at least one is
        // locked, not that all of them are.
        public bool KeysInteractable => run.Page.PhoneButtons.All(k => k.Button.Interactable)
            && run.Page.ButtonPhoneCall.Interactable && run.Page.ButtonPhoneBackSpace.Interactable && run.Page.ButtonPhoneCancel.Interactable;
    }
}

public class CallingPageTests
{
    [Fact]
    public void The_intro_names_the_hero_then_shows_the_notepad_and_opens_the_keys()
    {
        using var call = CallRun.Open(PageLinks.Map, waitForIntro: false);
        var page = call.Page;
        Assert.Equal(PageLinks.Map, page.NextPage);
        // The page's own number holds neither 0 nor 9, a narrower range than the manager allows
        // when it is given all ten digits.
        Assert.Matches("^[1-8]{3}-[1-8]{4}$", page.Number.Value);
        Assert.False(page.NotepadWithNumber.ActiveSelf);
        Assert.False(call.KeysInteractable);
        // Taken before the first tap, so the list of heard clips below covers both the locked taps
        // and the whole intro.
        double began = call.Host.Time.Time;

        // Keys pressed during the intro neither type nor tone (they answer "not now").
        call.Type("12");
        Assert.Equal("", page.PhoneText.Value);

        // The notepad comes up as the hamster starts to speak of it, not after the line.
        double? Started(string clip) => AudioSystem.For(call.Host).Journal
            .Where(e => e.Kind == AudioJournalKind.Started && e.Time >= began && e.Clip.EndsWith(clip)).Select(e => (double?)e.Time).FirstOrDefault();
        // Started gives null until the clip has begun, so the notepad can be checked as still
        // hidden at the start of the second line.
        Assert.True(call.Host.StepUntil(() => Started("Phone_intro_v1_B") is not null, 30f));
        Assert.False(page.NotepadWithNumber.ActiveSelf);
        Assert.True(call.Host.StepUntil(() => page.NotepadWithNumber.ActiveSelf, 30f));
        double shown = call.Host.Time.Time;
        Assert.True(call.Host.StepUntil(() => Started("Phone_intro_v1_C_her") is not null, 5f), "the notepad came up long before it was named");
        // The notepad must come first and the line naming it at most half a second later; a
        // negative difference would mean that the voice ran ahead.
        Assert.InRange(Started("Phone_intro_v1_C_her")!.Value - shown, 0.0, 0.5);
        // Seeing the number is not yet permission to type: the keys stay locked until the state
        // becomes Typing.
        Assert.False(call.KeysInteractable);

        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.Typing, 30f));
        Assert.True(page.NotepadWithNumber.ActiveSelf);
        Assert.True(call.KeysInteractable);
        // Music is left out because it plays independently of the speech. The two locked taps must
        // yield a single start of the refusing sound, since only one entry is removed before the
        // rest is compared with the four intro clips.
        var heard = call.StartsSince(began).Where(c => !c.Contains("BackgroundMusic")).ToList();
        Assert.Equal(SoundName.LockedTapEffect.Split('/')[^1], heard[0]);
        heard.RemoveAt(0);
        Assert.Equal(["Phone_intro_v1_A", "Phone_intro_v1_B", "Hamster_Giraffe", "Phone_intro_v1_C_her"], heard.Select(c => c.Split('/')[^1]));
    }

    [Fact]
    public void The_right_number_dials_tone_by_tone_reaches_the_hero_and_goes_to_her_delivery_page()
    {
        using var call = CallRun.Open(PageLinks.Map);
        var page = call.Page;
        string number = page.NumberToEnter;
        Assert.Equal(page.Number.Value.Replace("-", ""), number);

        double typing = call.Host.Time.Time;
        // Three digits are too few to dial, so the display and the key sounds can be checked while
        // typing is still open.
        call.Type(number[..3]);
        Assert.Equal(number[..3], page.PhoneText.Value);
        var typed = call.StartsSince(typing);
        // Each key gives its tone and then the spoken digit; the first four starts cover two keys.
        Assert.Equal(["phone_button" + number[0], number[0].ToString(), "phone_button" + number[1], number[1].ToString()],
            typed.Take(4).Select(c => c.Split('/')[^1]));

        call.Type(number[3..]);
        // The seventh digit starts the dialling by itself, without the call key, and locks the
        // keys at once.
        Assert.Equal(CallingPage.CallingState.Dialling, page.State);
        Assert.False(call.KeysInteractable);
        double seventh = call.Host.Time.Time;
        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.Answered, 5f));
        // The seventh digit dials after a second, one tone every 0.2 s.
        var tones = AudioSystem.For(call.Host).Journal.Where(e => e.Kind == AudioJournalKind.Started && e.Time > seventh && e.Clip.Contains("phone_button")).ToList();
        // The whole sequence is compared, so a missing, doubled or misplaced tone fails. After one
        // second and six gaps of 0.2 s the last tone falls at about 2.2 s, well inside the 5 s
        // allowed above.
        Assert.Equal(number.Select(c => "phone_button" + c), tones.Select(e => e.Clip.Split('/')[^1]));
        Assert.InRange(tones[0].Time - seventh, 0.95, 1.1);
        Assert.All(tones.Zip(tones.Skip(1)), p => Assert.InRange(p.Second.Time - p.First.Time, 0.18, 0.23));
        // The delivery page is saved as the hero's last scene once she answers, before the page
        // change itself.
        Assert.Equal("Map", AnimalInfo.Animals[AnimalType.Giraffe].GetLastScene()!.SceneName);

        Assert.True(call.Host.StepUntil(() => call.Run.Controller.IsNavigationRan, 30f), "the page did not move on");
        var after = call.StartsSince(seventh).Select(c => c.Split('/')[^1]).ToList();
        Assert.Contains("Phone_correct_Giraffe", after);
        Assert.Contains("Phone_final", after);
        call.Run.Settle();
        Assert.Equal("Map", call.Run.CurrentScene);
    }

    [Fact]
    public void The_call_bubble_swells_below_the_display_so_the_number_dialled_stays_whole()
    {
        using var call = CallRun.Open(PageLinks.Map);
        var page = call.Page;
        call.Type(page.NumberToEnter);
        Assert.True(call.Host.StepUntil(() => page.CallBubble.ActiveSelf, 5f));
        // World y grows upwards, so the smallest corner is the display's bottom edge and the
        // largest corner of the bubble is its top.
        float display = Corners(page.PhoneText.Owner.Parent!).Min(c => c.Y);
        // Through its pop, overshoot included.
        for (int frame = 0; frame < 40; frame++)
        {
            // Checked before each step, so the first frame on which the bubble is active counts
            // too.
            Assert.True(Corners(page.CallBubble).Max(c => c.Y) <= display, $"the bubble's top passes the display's bottom at frame {frame}");
            call.Host.StepFrames(1);
        }
    }

    /// <summary>
    /// World corners let objects under different parents be compared, with their current scale
    /// included.
    /// </summary>
    static System.Numerics.Vector3[] Corners(SceneObject o) => o.RectTransform!.WorldCorners();

    [Fact]
    public void Whoever_speaks_on_the_phone_page_talks_while_its_voice_plays_the_hamster_and_then_the_hero_in_the_call_bubble()
    {
        using var call = CallRun.Open(PageLinks.Map, waitForIntro: false);
        var page = call.Page;
        // A sound may stay in the map after it has been destroyed, so that is tested before asking
        // whether it plays.
        bool Playing(string clip) => Application.AppMediaPlayer.NameSoundMap.Any(p => p.Key.EndsWith(clip) && !p.Value.IsDestroyed && p.Value.IsPlaying);
        Assert.True(call.Host.StepUntil(() => Playing("Phone_intro_v1_A"), 5f));
        // Samples at 0, 0.4 and 0.8 s into the line, so a speaking animation that starts and soon
        // drops out is caught.
        for (int i = 0; i < 3; i++, call.Host.Step(0.4f))
            Assert.Equal(page.HamsterSpeakAnimation, page.HamsterAnimation!.CurrentAnimation());
        Assert.False(page.CallBubble.ActiveSelf);
        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.Typing, 30f));
        Assert.Equal(page.HamsterIdleAnimation, page.HamsterAnimation!.CurrentAnimation());

        call.Type(page.NumberToEnter);
        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.Answered, 5f));
        // The bubble may need a moment after the state changes, so up to 0.2 s is allowed before
        // it has to be visible.
        Assert.True(call.Run.Driver.IsShown(page.CallBubble) || call.Host.StepUntil(() => call.Run.Driver.IsShown(page.CallBubble), 0.2f));
        Assert.Equal("Rigs/giraffe", page.CallerAnimation.RigPath);
        Assert.True(call.Host.StepUntil(() => Playing("Phone_correct_Giraffe"), 1f));
        for (int i = 0; i < 4; i++, call.Host.Step(0.4f))
        {
            Assert.True(page.CallerIsSpeaking, "the hero on the phone is silent-faced while she speaks");
            Assert.NotNull(page.CallerAnimation.GetCurrent(0));
        }
        Assert.True(call.Host.StepUntil(() => !Playing("Phone_correct_Giraffe"), 15f));
        // Two frames let the caller's face follow the end of the voice before it is checked.
        call.Host.StepFrames(2);
        Assert.False(page.CallerIsSpeaking);
        Assert.Equal(CallingPage.CallerHappyAnimation, page.CallerAnimation.CurrentAnimation());
        // A name missing from the rig shows up as a warning in the run, so the warnings are
        // searched as well as the animation state.
        Assert.DoesNotContain(call.Run.Warnings, w => w.Message.Contains("has no animation"));
    }

    [Fact]
    public void A_wrong_number_reaches_the_operator_clears_the_display_and_the_child_tries_again()
    {
        using var call = CallRun.Open(PageLinks.Map);
        var page = call.Page;
        string number = page.NumberToEnter;
        // One digit off, in the last place.
        string wrong = number[..6] + (number[6] == '1' ? '2' : '1');
        // The wrong number has all seven digits, so it dials by itself just as the right one does.
        call.Type(wrong);
        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.WrongNumber, 5f));
        Assert.Contains(call.StartsSince(0), c => c.EndsWith("Phone_wrong_operator"));
        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.Typing, 15f));
        Assert.Equal("", page.PhoneText.Value);
        // The display and the entered digits are separate values and both must be emptied, or the
        // next attempt would begin with old digits.
        Assert.Equal("", page.NumberEntered);
        Assert.True(call.KeysInteractable);
        // The same number is asked for again; a failed call neither draws a new one nor saves the
        // delivery page as the last scene.
        Assert.Equal(number, page.NumberToEnter);
        Assert.NotEqual("Map", AnimalInfo.Animals[AnimalType.Giraffe].GetLastScene()?.SceneName);

        call.Type(number);
        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.Answered, 5f));
    }

    [Fact]
    public void Delete_clear_and_call_edit_and_dial_what_is_on_the_display()
    {
        using var call = CallRun.Open(PageLinks.Map);
        var page = call.Page;
        var driver = call.Run.Driver;
        // Deleting on an empty display must simply leave it empty.
        driver.TapOn(call.Run.Get("ButtonPhoneBackSpace"));
        Assert.Equal("", page.PhoneText.Value);
        call.Type("123");
        driver.TapOn(call.Run.Get("ButtonPhoneBackSpace"));
        Assert.Equal("12", page.PhoneText.Value);
        Assert.Equal("12", page.NumberEntered);
        driver.TapOn(call.Run.Get("ButtonPhoneCancel"));
        Assert.Equal("", page.PhoneText.Value);
        Assert.Equal("", page.NumberEntered);

        // The call key dials at once whatever is typed: two digits are a wrong number.
        call.Type("45");
        double pressed = call.Host.Time.Time;
        driver.TapOn(call.Run.Get("ButtonPhoneCall"));
        Assert.Equal(CallingPage.CallingState.Dialling, page.State);
        Assert.True(call.Host.StepUntil(() => page.State == CallingPage.CallingState.WrongNumber, 3f));
        // Two tones at 0.2 s each make about 0.4 s, which leaves no room for the one second pause
        // that comes before dialling after a seventh digit.
        Assert.InRange(call.Host.Time.Time - pressed, 0.35, 0.5);
        // The call key has a plain tone of its own, heard before the tones of the two typed
        // digits.
        Assert.Equal(["phone_button", "phone_button4", "phone_button5"],
            call.StartsSince(pressed).Where(c => c.Contains("phone_button")).Select(c => c.Split('/')[^1]));
    }

    [Fact]
    public void Without_a_delivery_page_for_the_hero_the_call_goes_on_along_the_chain()
    {
        using var call = CallRun.Open(null, waitForIntro: false);
        // Checked without waiting for the intro, so the next page must already be settled when the
        // phone page opens.
        Assert.Equal(HeroChains.NextAfter(PageLinks.Calling, AnimalType.Giraffe), call.Page.NextPage);
    }
}

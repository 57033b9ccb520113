/*
 * Checks in which order the prompt queue shows its pop-ups and when it ends. Queue fills a
 * NotifyManager with Prompt objects that write to one shared list, so that list gives the sequence
 * of shows and unloads. A test calls ShowPopUps once to start the run, then closes prompts by
 * hand, as the manager moves on only when the current one reports that it has closed.
 */
using FennickLib.Notifications;

namespace FennickLib.Tests.Notifications;

public sealed class NotifyManagerTests : IDisposable
{
    // Whether a prompt shows is a run's: each test has a host of its own.
    readonly Engine.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A prompt that notes when it shows and closes when told.</summary>
    sealed class Prompt(string name, List<string> shown, bool shows = true) : NotifyHelperBase
    {
        /// <summary>
        /// Read afresh through NeedShowPopUp, so a test can change it after the prompt has been
        /// queued.
        /// </summary>
        public bool Wants = true;
        public override void Init() { }
        public override bool NeedShowPopUp => Wants;
        public override void UnloadResoursesIfNotShowed() => shown.Add(name + " unloaded");
        public override bool ShowPopUp()
        {
            // Refuses without a note in the list, so a prompt that fails to show leaves no trace
            // there.
            if (!shows) return false;
            shown.Add(name);
            return true;
        }
        public void CloseIt() => OnPopUpClosedEvent();
    }

    /// <summary>
    /// Adds prompts in argument order, which decides between equal priorities, and calls Init only
    /// once all are in. Names should differ, as byName keeps just the last prompt of a name.
    /// </summary>
    static (NotifyManager, List<string>, Dictionary<string, Prompt>) Queue(params (string Name, int Priority, NotifyStatus Status, bool Shows)[] prompts)
    {
        var shown = new List<string>();
        var manager = new NotifyManager();
        var byName = new Dictionary<string, Prompt>();
        foreach (var (name, priority, status, shows) in prompts)
        {
            var p = new Prompt(name, shown, shows);
            byName[name] = p;
            manager.Add(p, priority, status);
        }
        manager.Init();
        return (manager, shown, byName);
    }

    [Fact]
    public void The_higher_priority_shows_first_and_no_second_optional_prompt_follows_it()
    {
        var (manager, shown, p) = Queue(("ten", 10, NotifyStatus.Optional, true), ("twenty", 20, NotifyStatus.Optional, true));
        manager.ShowPopUps();
        Assert.Equal(["twenty"], shown);
        Assert.True(NotifyManager.PopUpIsShowing);

        p["twenty"].CloseIt();
        Assert.False(NotifyManager.PopUpIsShowing);
        // Closing the one optional prompt ends the run, and the prompt left over is told to unload
        // instead of being shown.
        Assert.Equal(["twenty", "ten unloaded"], shown);

        // The run is over: asking again shows nothing.
        manager.ShowPopUps();
        Assert.Equal(["twenty", "ten unloaded"], shown);
    }

    [Fact]
    public void A_required_prompt_does_not_count_towards_the_single_optional_one()
    {
        var (manager, shown, p) = Queue(("optional", 10, NotifyStatus.Optional, true), ("required", 30, NotifyStatus.Required, true));
        manager.ShowPopUps();
        p["required"].CloseIt();
        Assert.Equal(["required", "optional"], shown);
        p["optional"].CloseIt();
        Assert.Equal(["required", "optional"], shown);
    }

    [Fact]
    public void A_prompt_that_does_not_show_is_skipped_for_the_next_at_once()
    {
        var (manager, shown, _) = Queue(("fine", 10, NotifyStatus.Optional, true), ("broken", 20, NotifyStatus.Optional, false));
        manager.ShowPopUps();
        Assert.Equal(["fine"], shown);
        // The refused prompt has left the queue as well, so it is not tried again.
        Assert.Empty(manager.Notifies);
    }

    [Fact]
    public void Equal_priorities_take_the_later_one_and_prompts_that_do_not_want_to_show_wait()
    {
        var (manager, shown, p) = Queue(("first", 10, NotifyStatus.Optional, true), ("second", 10, NotifyStatus.Optional, true), ("quiet", 50, NotifyStatus.Required, true));
        p["quiet"].Wants = false;
        manager.ShowPopUps();
        Assert.Equal(["second"], shown);
        // Though it has the highest priority and is required, an unwilling prompt is passed over
        // and stays queued, unlike one that refuses in ShowPopUp.
        Assert.Contains(p["quiet"], manager.Notifies);
    }
}

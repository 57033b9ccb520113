/*
 * Runs the random-input driver Monkey against a small scene and checks what it sends, what stops
 * it and what it reports. Board owns a headless host whose scene feeds clicks and Back presses
 * into the Board's counters. The first tests read MonkeyEventSource directly, most later ones pass
 * the Board's host to Monkey.Run and examine the MonkeyReport, and the last compares two
 * HostCensus snapshots. A seed fixes the whole input stream, so tests may compare one run with
 * another. They find scene objects by index in RootObjects, so the order in which Board creates
 * its boxes matters.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Testing;

/// <summary>A board filling the canvas with a button that breaks on its Nth click.</summary>
sealed class Board : IDisposable
{
    public readonly HeadlessHost Host;
    public int Clicks, Backs;
    /// <summary>
    /// Read at each click, so it can be set after the constructor has loaded the scene. The default
    /// is out of reach and means the button does not break.
    /// </summary>
    public int BreakOnClick = int.MaxValue;

    public Board(bool strict = true)
    {
        // With strict false the host does not rethrow what a listener throws; the fault test runs
        // both ways and expects the same report.
        Host = new HeadlessHost(rethrowExceptions: strict);
        Host.Scenes.Register("Board", _ =>
        {
            // The floor must come first and the button second: tests take them as RootObjects[0]
            // and RootObjects[1].
            Ui.Box("Floor", 512, 384, 1024, 768);
            var button = Ui.Box("Button", 512, 384, 400, 300).AddComponent<Button>();
            button.OnClick.AddListener(() =>
            {
                // The count goes up before the comparison, so the breaking click is itself
                // counted, and equality makes just that one throw.
                if (++Clicks == BreakOnClick) throw new InvalidOperationException($"click {Clicks} breaks the board");
            });
            Ui.Box("Keys", 10, 10, 1, 1).AddComponent<BackCounter>().Board = this;
        });
        Host.Scenes.Load("Board");
    }

    public void Dispose() => Host.Dispose();
}

sealed class BackCounter : Component
{
    /// <summary>
    /// Set by Board right after AddComponent, before a frame runs OnUpdate.
    /// </summary>
    public Board Board = null!;
    protected internal override void OnUpdate() { if (Host.Input.GetKeyDown(Key.Back)) Board.Backs++; }
}

public class MonkeyTests
{
    /// <summary>
    /// Each call starts a new source, so two calls with the same seed and mix begin from the same
    /// state.
    /// </summary>
    static List<MonkeyEvent> Stream(int seed, int count, MonkeyMix? mix = null)
    {
        var source = new MonkeyEventSource(seed, mix);
        return Enumerable.Range(0, count).Select(_ => source.Next()).ToList();
    }

    /// <summary>
    /// Frames are parted by '|' and inputs by ',', so an input that moves to another frame changes
    /// the text even when the order of inputs stays the same.
    /// </summary>
    static string Fingerprint(MonkeyEvent e) => e.Description + ":" + string.Join("|", e.Frames.Select(f => string.Join(",", f)));

    [Fact]
    public void A_seed_names_one_stream_for_good_and_every_gesture_stays_inside_the_canvas_and_lets_go()
    {
        var a = Stream(7, 3000);
        Assert.Equal(a.Select(Fingerprint), Stream(7, 3000).Select(Fingerprint));
        Assert.NotEqual(a.Take(50).Select(Fingerprint), Stream(8, 50).Select(Fingerprint));

        foreach (var e in a)
        {
            // The held state starts empty for each event, so a gesture can't rely on an earlier
            // one to have pressed its pointer, nor leave the release to a later one.
            var down = new HashSet<int>();
            int keys = 0;
            bool away = false;
            foreach (var input in e.Frames.SelectMany(f => f))
            {
                switch (input.Kind)
                {
                    case MonkeyInputKind.Pointer:
                        Assert.True(Camera.SafeArea.Contains(input.Canvas), $"{e}: {input.Canvas} is off the canvas");
                        if (input.Action == PointerAction.Down) Assert.True(down.Add(input.Pointer), $"{e}: pointer {input.Pointer} pressed twice");
                        else if (input.Action is PointerAction.Up or PointerAction.Cancel) Assert.True(down.Remove(input.Pointer), $"{e}: pointer {input.Pointer} lifted unpressed");
                        else Assert.Contains(input.Pointer, down);
                        break;
                    case MonkeyInputKind.BackDown: keys++; break;
                    case MonkeyInputKind.BackUp: keys--; break;
                    case MonkeyInputKind.FocusLost: away = true; break;
                    case MonkeyInputKind.FocusBack: away = false; break;
                }
            }
            Assert.True(down.Count == 0 && keys == 0 && !away, $"{e} leaves something held");
        }
    }

    [Fact]
    public void The_mix_is_kept_and_a_kind_without_weight_never_comes()
    {
        var mix = MonkeyMix.Default with { AppSwitch = 0 };
        var kinds = Stream(3, 20_000, mix).GroupBy(e => e.Kind).ToDictionary(g => g.Key, g => g.Count() / 20_000.0);
        // A kind's expected share is its weight divided by this sum.
        int total = Enum.GetValues<MonkeyEventKind>().Sum(mix.WeightOf);
        Assert.False(kinds.ContainsKey(MonkeyEventKind.AppSwitch));
        // With 20,000 draws the standard deviation of a share is at most about 0.0035, so a margin
        // of 0.015 is more than four of them. The seed is fixed, so the outcome doesn't vary
        // between runs.
        foreach (var (kind, share) in kinds) Assert.InRange(share, mix.WeightOf(kind) / (double)total - 0.015, mix.WeightOf(kind) / (double)total + 0.015);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_unhandled_exception_stops_the_run_with_what_replays_it(bool strict)
    {
        MonkeyReport Run()
        {
            // The board is disposed before the report is read, so the report must hold all it
            // tells without the host.
            using var board = new Board(strict) { BreakOnClick = 40 };
            return Monkey.Run(board.Host, new MonkeyOptions { Seed = 5, Events = 5000 });
        }
        var report = Run();
        Assert.Equal(MonkeyOutcome.Faulted, report.Outcome);
        Assert.Equal("click 40 breaks the board", report.Exception?.Message);
        Assert.Equal("Board", report.FaultPlace);
        // The lower bound is 40 clicks at one an event; the upper one shows that the run ended
        // before its 5000 events.
        Assert.InRange(report.FaultEvent, 40, 4999);
        Assert.Contains($"fault at event {report.FaultEvent} of 5000 (seed 5, page Board", report.ToString());
        Assert.Equal($"--monkey {report.FaultEvent} --seed 5", report.ReplayArguments);

        // The replay: as many events as it took, the same seed, the same fault at the same frame.
        using var again = new Board(strict) { BreakOnClick = 40 };
        // FaultEvent counts the event that broke, so running exactly that many events reaches the
        // fault again.
        var replay = Monkey.Run(again.Host, new MonkeyOptions { Seed = 5, Events = report.FaultEvent });
        Assert.Equal((report.FaultEvent, report.Frames, report.FaultEventDescription), (replay.FaultEvent, replay.Frames, replay.FaultEventDescription));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_closing_line_counts_the_presses_nothing_answered_and_the_log_names_their_control(bool answers)
    {
        using var board = new Board();
        var button = board.Host.Scenes.GetLoaded("Board")!.RootObjects[1].GetComponent<Button>()!;
        if (answers) button.OnClick.AddListener(() => PressTracker.Answer(board.Host));
        // A name of its own: the log is shared with the runs beside this one.
        button.Owner.Name = "Quiet" + Guid.NewGuid().ToString("N");
        var named = new List<string>();
        // Counts lines for this button only. Their number must still equal the report's total, so
        // presses that land on the bare floor are not counted as unanswered.
        using var listen = Log.Listen(l => { if (l.Message.StartsWith($"Monkey: unanswered press on '{button.Owner.Name}'", StringComparison.Ordinal)) named.Add(l.Message); });

        var report = Monkey.Run(board.Host, new MonkeyOptions { Seed = 3, Events = 300 });

        Assert.True(report.Passed, report.ToString());
        if (answers) Assert.Equal(0, report.UnansweredPresses);
        else Assert.True(report.UnansweredPresses > 0);
        Assert.Equal(report.UnansweredPresses, named.Count);
        Assert.EndsWith($", unanswered presses: {report.UnansweredPresses}.", report.ToString());
    }

    [Fact]
    public void A_log_line_the_options_call_a_fault_stops_the_run()
    {
        using var board = new Board();
        board.Host.Scenes.GetLoaded("Board")!.RootObjects[1].GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            // Logged and not thrown, so only IsFaultLine can stop the run; the report then carries
            // FaultLine and no Exception.
            if (board.Clicks == 3) Log.Error("the button is tired");
        });
        var report = Monkey.Run(board.Host, new MonkeyOptions { Seed = 2, Events = 3000, IsFaultLine = l => l.Level == LogLevel.Error });
        Assert.Equal(MonkeyOutcome.Faulted, report.Outcome);
        Assert.Equal("the button is tired", report.FaultLine?.Message);
        Assert.Null(report.Exception);
    }

    [Fact]
    public void Back_presses_that_would_leave_the_game_are_held_back_and_the_rest_arrive()
    {
        using var board = new Board();
        bool backAllowed = false;
        // Only Back and Wait have weight, so nothing else can touch the board.
        var mix = new MonkeyMix { Tap = 0, Drag = 0, LongPress = 0, MultiTouch = 0, AppSwitch = 0, Back = 1, Wait = 1 };
        var held = Monkey.Run(board.Host, new MonkeyOptions { Seed = 1, Events = 200, Mix = mix, BackStaysInGame = () => backAllowed });
        Assert.True(held.Passed, held.ToString());
        Assert.Equal(0, board.Backs);
        // The bound is at least, not equal, since it counts presses on one side and events on the
        // other.
        Assert.True(held.BacksHeld >= held.Sent[MonkeyEventKind.Back]);

        // The lambda reads this variable anew, and the same seed and mix repeat the same presses.
        // Those held in the first run should therefore all arrive in the second, with Backs still
        // at zero from before.
        backAllowed = true;
        var sent = Monkey.Run(board.Host, new MonkeyOptions { Seed = 1, Events = 200, Mix = mix, BackStaysInGame = () => backAllowed });
        Assert.Equal(held.BacksHeld, board.Backs);
        Assert.Equal(0, sent.BacksHeld);
    }

    [Fact]
    public void A_hold_pauses_the_events_and_one_that_never_ends_is_a_fault()
    {
        using var board = new Board();
        int frames = 0;
        // The hold starts once 50 events are sent, and && makes frames count only from then.
        // MaxHoldSeconds of 5 at 60 frames a second gives about 300 frames, which needs
        // FrameHitches off. The limit of 1000 lets the hold end, and the test fail, if the timeout
        // doesn't come.
        var report = Monkey.Run(board.Host, new MonkeyOptions
        {
            Seed = 1,
            Events = 100,
            FrameHitches = false,
            HoldBeforeEvent = sent => sent == 50 && ++frames < 1000,
            MaxHoldSeconds = 5,
        });
        Assert.Equal(MonkeyOutcome.Faulted, report.Outcome);
        Assert.IsType<TimeoutException>(report.Exception);
        Assert.Equal(50, report.EventsSent);
        Assert.InRange(frames, 5 * 60, 5 * 60 + 2);
    }

    [Fact]
    public void A_game_that_quits_ends_the_run()
    {
        using var board = new Board();
        board.Host.Scenes.GetLoaded("Board")!.RootObjects[1].GetComponent<Button>()!.OnClick.AddListener(() => board.Host.Quit());
        var report = Monkey.Run(board.Host, new MonkeyOptions { Seed = 4, Events = 3000 });
        Assert.Equal(MonkeyOutcome.LeftGame, report.Outcome);
        Assert.Contains("the game quit at event", report.ToString());
    }

    [Fact]
    public void A_press_that_would_leave_the_game_is_held_back_with_the_rest_of_its_finger()
    {
        using var board = new Board();
        // PressStaysInGame compares the raycast's owner with this object. It receives a canvas
        // point, so it converts to screen coordinates before the raycast.
        var quit = board.Host.Scenes.GetLoaded("Board")!.RootObjects[1];
        quit.GetComponent<Button>()!.OnClick.AddListener(() => board.Host.Quit());
        // The same seed as the run that quits, with the quit button kept out of reach.
        var report = Monkey.Run(board.Host, new MonkeyOptions
        {
            Seed = 4,
            Events = 3000,
            PressStaysInGame = at => board.Host.Input.Raycast(board.Host.Camera.WorldToScreen(at))?.Owner != quit,
        });
        Assert.Equal(MonkeyOutcome.Completed, report.Outcome);
        Assert.Equal(0, board.Clicks);
        // A finger whose press was held back must have its moves and release dropped too, and the
        // others must still be lifted.
        Assert.Empty(board.Host.Input.ActivePointers);
    }

    [Fact]
    public void A_census_names_what_came_and_leaves_out_what_is_kept_on_purpose()
    {
        using var board = new Board();
        var before = HostCensus.Take(board.Host, [typeof(Button)]);
        var floor = board.Host.Scenes.GetLoaded("Board")!.RootObjects[0];
        floor.AddComponent<ClickOnly>();
        var kept = floor.AddComponent<AudioPlayer>();
        floor.SetActive(false);

        // Two components came, but the predicate leaves out the AudioPlayer, so the total rises by
        // one. The ClickOnly is still counted although its object is now inactive.
        var after = HostCensus.Take(board.Host, [typeof(Button)], c => c == kept);
        Assert.Equal([$"components: {before.Components} → {before.Components + 1}", "ClickOnly components: 0 → 1"], after.Differences(before));
        Assert.Empty(HostCensus.Take(board.Host, [typeof(Button)], c => c is ClickOnly || c == kept).Differences(before));
    }
}

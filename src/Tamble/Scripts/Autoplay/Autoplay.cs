using System.Collections;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;
using FennickLib.Popup;
using Tamble.Navigation;
using Tamble.Pages;

namespace Tamble.Autoplay;

/// <summary>
/// A bot that plays the game from wherever it is to the end of the journey as a child would:
/// page after page, each by the player of its type (<see cref="PagePlayers"/>), through real
/// pointer input only. It runs in the frame loop as a host system, so the same run plays in the
/// window (at the window's pace) and on a headless host (frame by frame). It stops with a
/// report: the journey's end, or the page it could not go on from and why.
/// </summary>
public sealed class Autoplay : HostSystem
{
    readonly Stack<IEnumerator> _steps = new();
    readonly List<string> _pages = new();
    readonly List<string> _transcript = new();
    BotWait? _wait;
    double _waitSince, _startTime = -1;
    PageBase? _playing;
    string _playingName = "(starting)";
    bool _pageDone = true;
    AutoplayReport? _report;
    PressTracker? _presses;
    int _unansweredAtStart;

    /// <summary>The bot's presses on controls that looked active and that nothing answered.</summary>
    public int UnansweredPresses => (_presses?.Unanswered ?? 0) - _unansweredAtStart;

    void OnUnanswered(SceneObject control) => Log.Info($"Autoplay: unanswered press on '{control.Path}' (page {_playingName}).");

    public Autoplay(AutoplayOptions options)
    {
        Options = options;
        Random = new Random(options.Seed);
        Bot = new Bot(this);
    }

    public AutoplayOptions Options { get; }
    public Random Random { get; }
    public Bot Bot { get; }

    /// <summary>The scene names of the pages played to their page change, in order.</summary>
    public IReadOnlyList<string> PagesPlayed => _pages;

    /// <summary>Every line the bot printed: each page it played and what it answered.</summary>
    public IReadOnlyList<string> Transcript => _transcript;

    public AutoplayReport? Report => _report;
    public bool IsFinished => _report is not null;

    /// <summary>Raised when a page was played and its page change is under way (its progress is saved).</summary>
    public event Action<string>? PageDone;

    /// <summary>Raised once, when the run is over.</summary>
    public event Action<AutoplayReport>? Finished;

    /// <summary>Adds the bot to a host; it starts playing once the game shows its first page.</summary>
    public static Autoplay Attach(GameHost host, AutoplayOptions options)
    {
        var bot = new Autoplay(options);
        host.AddSystem(bot);
        host.ExceptionCaught += bot.OnException;
        bot._presses = PressTracker.For(host);
        bot._unansweredAtStart = bot._presses.Unanswered;
        bot._presses.Missed += bot.OnUnanswered;
        return bot;
    }

    /// <summary>Takes the bot out of the game without a report (a run killed from outside).</summary>
    public void Detach()
    {
        if (Host is null) return;
        Host.ExceptionCaught -= OnException;
        if (_presses is not null) _presses.Missed -= OnUnanswered;
        Host.RemoveSystem(this);
    }

    /// <summary>Plays on a headless host, frame by frame, until the bot stops (or the game time runs out: no report then).</summary>
    public static AutoplayReport? Run(HeadlessHost host, AutoplayOptions options, double maxGameSeconds = 4 * 3600)
    {
        var bot = Attach(host, options);
        double end = host.Time.UnscaledTime + maxGameSeconds;
        while (!bot.IsFinished && host.Time.UnscaledTime < end && !host.QuitRequested) host.Frame(HeadlessHost.DefaultFrame);
        if (!bot.IsFinished) bot.Detach();
        return bot.Report;
    }

    static NavigationController? Controller => EntryPointBase.NavigationController as NavigationController;

    static bool Idle =>
        Controller is { IsNavigationRan: false, CurrentPage.IsActiv: true }
        && EntryPointBase.Loading is null or { ActiveSelf: false }
        && (EntryPointBase.Current as ApplicationBase)?.SplashScreen is null or { IsDestroyed: true };

    // ---- the answers, as the bot gave them ----

    readonly Dictionary<Parents.TaskKind, Parents.KindFigures> _answers = new();
    bool _triedWrong, _hinted;

    /// <summary>The tasks the bot solved per kind: right at the first try, right after tapping the hint.</summary>
    public IReadOnlyDictionary<Parents.TaskKind, Parents.KindFigures> Answers => _answers;

    internal void Hinted() => _hinted = true;

    internal void Answered(GamePageBase page, bool right)
    {
        if (!right) { _triedWrong = true; return; }
        if (Parents.TaskKinds.Of(page) is not { } kind) return;
        var f = _answers.GetValueOrDefault(kind);
        _answers[kind] = new Parents.KindFigures(f.Tasks + 1, f.FirstTry + (!_triedWrong && !_hinted ? 1 : 0), f.AfterHint + (_hinted ? 1 : 0));
        _triedWrong = _hinted = false;
    }

    /// <summary>One line per kind of task: "Counting: 12 tasks, 10 at the first try, 1 after the hint".</summary>
    public IEnumerable<string> AnswerLines() => Enum.GetValues<Parents.TaskKind>().Select(k => _answers.GetValueOrDefault(k) is var f
        ? $"{k}: {f.Tasks} tasks, {f.FirstTry} at the first try, {f.AfterHint} after the hint" : "");

    internal void Say(string line)
    {
        _transcript.Add($"  {_playingName}: {line}");
        if (Options.LogLines) Log.Info($"Autoplay: {_playingName}: {line}");
    }

    public override void Update()
    {
        if (_report is not null) return;
        if (_startTime < 0)
        {
            _startTime = Host.Time.UnscaledTime;
            Log.Info($"Autoplay: seed {Options.Seed}.");
        }
        try
        {
            if (_pageDone) { NextPage(); return; }
            Advance();
        }
        catch (Exception e)
        {
            Stop(false, $"the player failed: {e.GetType().Name}: {e.Message}");
        }
    }

    // Between pages: waits for the next page to show, then starts its player.
    void NextPage()
    {
        if (!Idle || Controller!.CurrentPage == _playing)
        {
            if (WaitedTooLong(ref _betweenSince)) Stop(false, _playing is null
                ? "the game did not show its first page"
                : $"{_playingName} was played, but the next page did not show");
            return;
        }
        _betweenSince = -1;
        var page = Controller.CurrentPage!;
        _playing = page;
        _playingName = page.PageBaseLink.SceneName;
        var hero = AnimalInfo.MainHero?.Type.ToString() ?? "no hero";
        _transcript.Add(_playingName);
        if (Options.LogLines) Log.Info($"Autoplay: page {_playingName} ({AnimalInfo.CurrentContinentType}, {hero})");
        if (PagePlayers.For(page.GetType()) is not { } player)
        {
            Stop(false, $"no player knows the page {_playingName} ({page.GetType().Name})");
            return;
        }
        _pageDone = false;
        _triedWrong = _hinted = false;
        _steps.Clear();
        _steps.Push(player.Play(Bot, page).GetEnumerator());
        _steps.Push(Arrive(page).GetEnumerator());
    }

    double _betweenSince = -1;

    bool WaitedTooLong(ref double since)
    {
        double now = Host.Time.UnscaledTime;
        if (since < 0) since = now;
        return now - since > Options.PatienceSeconds;
    }

    // Every page starts with a look, as a child's; a pop-up that came with it (news) is closed with its button.
    IEnumerable<object?> Arrive(PageBase page)
    {
        yield return Bot.Seconds(0.5);
        while (page.PopUps.LastOrDefault() is { } popUp)
        {
            yield return Bot.Until(() => !popUp.IsAnimating, "the pop-up to open", 10);
            var button = popUp is TextPopUpBase text ? text.OkButton ?? text.CrossCancel ?? text.CancelButton : null;
            if (button is null) { yield return Bot.Stuck($"a pop-up ({popUp.GetType().Name}) has no button to close it"); yield break; }
            yield return Bot.Listen();
            yield return Bot.Think();
            Say("closed a pop-up");
            yield return Bot.TapOn(button);
            yield return Bot.Until(() => popUp.IsDestroyed || !page.PopUps.Contains(popUp), "the pop-up to close", 10);
        }
    }

    void Advance()
    {
        while (true)
        {
            if (_wait is { } wait)
            {
                if (!wait.Condition())
                {
                    if (Host.Time.UnscaledTime - _waitSince <= wait.Seconds) return;
                    if (!wait.Soft) { Stop(false, $"waited {wait.Seconds:0} s for {wait.What}"); return; }
                }
                _wait = null;
            }
            if (_steps.Count == 0)
            {
                // The player is through; the page must change now.
                if (Controller!.IsNavigationRan || Controller.CurrentPage != _playing)
                {
                    _pages.Add(_playingName);
                    _pageDone = true;
                    PageDone?.Invoke(_playingName);
                }
                else if (WaitedTooLong(ref _betweenSince)) Stop(false, "the page was played through, but it did not lead on");
                return;
            }
            var top = _steps.Peek();
            if (!top.MoveNext())
            {
                _steps.Pop();
                _betweenSince = -1;
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case BotWait w: _wait = w; _waitSince = Host.Time.UnscaledTime; continue;
                case BotEnd end: Stop(true, end.Message); return;
                case BotStuck stuck: Stop(false, stuck.Message); return;
                case IEnumerable nested: _steps.Push(nested.GetEnumerator()); continue;
                default: throw new InvalidOperationException($"a player yielded {top.Current}");
            }
        }
    }

    void OnException(Exception e, string context) => Stop(false, $"the game threw {e.GetType().Name} in {context}: {e.Message}");

    void Stop(bool passed, string message)
    {
        if (_report is not null) return;
        _report = new AutoplayReport
        {
            Seed = Options.Seed,
            Passed = passed,
            Message = message,
            Page = _playingName,
            PagesPlayed = _pages.ToList(),
            GameSeconds = _startTime < 0 ? 0 : Host.Time.UnscaledTime - _startTime,
            UnansweredPresses = UnansweredPresses,
        };
        if (passed) Log.Info(_report.ToString());
        else Log.Error(_report.ToString());
        foreach (var line in AnswerLines()) Log.Info("Autoplay answers, " + line + ".");
        Detach();
        Finished?.Invoke(_report);
    }
}

using Engine;

namespace FennickLib.Animations;

/// <summary>
/// A character that talks while its line plays and rests after it: the page hands it the line's
/// end (<see cref="Talk"/>), and the figure plays its talking animation from the line's first
/// sound until the line is over, done or stopped, then its idle one. The rig's own names are set
/// where the figure is built; a page may change <see cref="IdleAnimation"/> as the figure's pose
/// changes (the idle it returns to).
/// </summary>
public class SpeakingFigure : Component
{
    public SkeletonAnimation Rig = null!;
    public string TalkAnimation = "speaking";
    public string IdleAnimation = "idle";
    /// <summary>Played once before the talking loop, for a rig that opens its mouth first (empty: none).</summary>
    public string TalkStartAnimation = "";
    /// <summary>Played once before the idle one, for a rig that closes its mouth first (empty: none).</summary>
    public string TalkStopAnimation = "";
    public int Track;

    /// <summary>
    /// The figure that plays <paramref name="rig"/>'s own talking and idle animations, kept on the rig's
    /// object or on <paramref name="holder"/> (one that stays active while the rig's screen is hidden,
    /// so the figure still follows its lines there); added on first use, found again after.
    /// </summary>
    public static SpeakingFigure On(SkeletonAnimation rig, string talk = "speaking", string idle = "idle", int track = 0, SceneObject? holder = null)
    {
        var on = holder ?? rig.Owner;
        // Looked up when a page asks for it: the common case, one figure on the object, allocates nothing.
        if (on.GetComponent<SpeakingFigure>() is { } first)
        {
            if (first.Rig == rig) return first;
            foreach (var existing in on.GetComponents<SpeakingFigure>())
                if (existing.Rig == rig) return existing;
        }
        var figure = on.AddComponent<SpeakingFigure>();
        figure.Rig = rig;
        figure.TalkAnimation = talk;
        figure.IdleAnimation = idle;
        figure.Track = track;
        return figure;
    }

    IAwaitable? _line;
    float _startsIn;

    /// <summary>Talking now (a line handed over with a start delay talks once it starts).</summary>
    public bool IsTalking { get; private set; }

    /// <summary>A line is handed over and not over yet (waiting for its first sound, or talking).</summary>
    public bool HasLine => _line is { State: AwaitState.Pending };

    /// <summary>Talks from <paramref name="startsIn"/> seconds on until <paramref name="line"/> is over; returns the line to wait on.</summary>
    public T Talk<T>(T line, float startsIn = 0f) where T : IAwaitable
    {
        _line = line;
        _startsIn = startsIn;
        if (line.State != AwaitState.Pending) Rest();
        else if (startsIn <= 0f) Start();
        return line;
    }

    /// <summary>Stops talking at once and forgets the line (the line itself plays on).</summary>
    public void Hush()
    {
        _line = null;
        Rest();
    }

    TrackEntry? _once;

    /// <summary>
    /// Plays a motion of the rig once (a cut, a wave); talking and resting wait for its end, and
    /// then the figure talks or rests as its line then stands.
    /// </summary>
    public void PlayOnce(string animation)
    {
        if (Rig is null || Rig.IsDestroyed) return;
        var entry = Rig.SetAnimation(Track, animation, false);
        _once = entry;
        if (entry is null) return;
        entry.Complete += e =>
        {
            if (_once != e || IsDestroyed) return;
            _once = null;
            Play(IsTalking ? TalkAnimation : IdleAnimation);
        };
    }

    bool PlayingOnce => _once is { IsComplete: false } once && Rig.GetCurrent(Track) == once;

    void Start()
    {
        // A figure handed its next line while still talking talks on, without opening its mouth again.
        if (!IsTalking && !string.IsNullOrEmpty(TalkStartAnimation)) PlayThen(TalkStartAnimation, TalkAnimation);
        else Play(TalkAnimation);
        IsTalking = true;
    }

    void Rest()
    {
        bool was = IsTalking || _line is not null;
        bool talked = IsTalking;
        IsTalking = false;
        _line = null;
        if (!was) return;
        if (talked && !string.IsNullOrEmpty(TalkStopAnimation)) PlayThen(TalkStopAnimation, IdleAnimation);
        else Play(IdleAnimation);
    }

    /// <summary>Once <paramref name="first"/>, then <paramref name="looped"/> over and over.</summary>
    void PlayThen(string first, string looped)
    {
        if (Rig is null || Rig.IsDestroyed) return;
        Rig.SetAnimation(Track, first, false);
        if (!string.IsNullOrEmpty(looped)) Rig.AddAnimation(Track, looped, true);
    }

    void Play(string name)
    {
        if (Rig is null || Rig.IsDestroyed || string.IsNullOrEmpty(name)) return;
        // A motion played once finishes first and then takes up the voice.
        if (PlayingOnce) return;
        Rig.SetAnimation(Track, name, true);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_line is null) return;
        if (_line.State != AwaitState.Pending) { Rest(); return; }
        if (IsTalking) return;
        _startsIn -= Time.DeltaTime;
        if (_startsIn <= 0f) Start();
    }
}

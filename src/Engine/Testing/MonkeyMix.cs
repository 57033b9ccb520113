namespace Engine;

/// <summary>The kinds of event the monkey sends.</summary>
public enum MonkeyEventKind { Tap, Drag, LongPress, MultiTouch, Back, AppSwitch, Wait }

/// <summary>
/// How often the monkey sends each kind of event (relative weights). The default leans on the
/// mix of Android's UI/Application Exerciser Monkey, translated to a canvas game: its touch,
/// motion and pinch shares become taps, drags and multi-finger touches, its system keys the back
/// key, its app switches focus loss, its throttle the waits. Navigation keys and the trackball
/// have no counterpart; their share goes to taps and drags, which is what a child does.
/// </summary>
public sealed record MonkeyMix
{
    public int Tap { get; init; } = 40;
    public int Drag { get; init; } = 18;
    public int LongPress { get; init; } = 8;
    public int MultiTouch { get; init; } = 10;
    public int Back { get; init; } = 4;
    public int AppSwitch { get; init; } = 2;
    public int Wait { get; init; } = 18;

    public static MonkeyMix Default { get; } = new();

    public int WeightOf(MonkeyEventKind kind) => kind switch
    {
        MonkeyEventKind.Tap => Tap,
        MonkeyEventKind.Drag => Drag,
        MonkeyEventKind.LongPress => LongPress,
        MonkeyEventKind.MultiTouch => MultiTouch,
        MonkeyEventKind.Back => Back,
        MonkeyEventKind.AppSwitch => AppSwitch,
        _ => Wait,
    };

    /// <summary>Draws a kind in proportion to the weights.</summary>
    public MonkeyEventKind Pick(Random random)
    {
        var kinds = Enum.GetValues<MonkeyEventKind>();
        int total = 0;
        foreach (var k in kinds) total += Math.Max(0, WeightOf(k));
        if (total <= 0) throw new InvalidOperationException("The monkey's mix has no positive weight.");
        int r = random.Next(total);
        foreach (var k in kinds)
        {
            r -= Math.Max(0, WeightOf(k));
            if (r < 0) return k;
        }
        return MonkeyEventKind.Wait;
    }
}

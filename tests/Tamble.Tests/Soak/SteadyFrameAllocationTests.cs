using Engine;
using Xunit.Abstractions;

namespace Tamble.Tests.Soak;

/// <summary>
/// Every registered page, left alone until its start is over: its steady frames allocate
/// nothing (no delegates, closures, LINQ or boxing per frame), so the collector never pauses play.
/// </summary>
[Collection(GameCollection.Name)]
public class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    public const int SteadyFrames = 600;
    const float SettleSeconds = 30f;

    public static TheoryData<string> Pages() => new(TambleGame.PageScenes.Keys);

    /// <summary>
    /// Pages whose idle hand hint repeats by itself: each new pass starts a storyboard and raises
    /// the hand's clip events, which allocate once per pass (every few seconds), not per frame.
    /// Named here with the most a page may allocate over the steady frames, so any new per-frame
    /// allocation on them still fails; every page not named must allocate nothing at all.
    /// </summary>
    static readonly Dictionary<string, (long MaxBytes, string Why)> RepeatingHints = new()
    {
        ["BeachDelivery"] = (40_000, "the pedal hand's hint repeats; the wheels' end-of-frame routine"),
        ["Drone"] = (8_000, "the floor-button hand's hint repeats"),
        ["Monkey"] = (16_000, "the glassware hand's hint repeats"),
        ["Leopard"] = (16_000, "the flask hand's hint repeats"),
        ["SortFruit"] = (24_000, "the item hand's hint repeats"),
        ["Warehouse"] = (24_000, "the pedal hand's hint repeats"),
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_left_alone_allocates_nothing_frame_after_frame(string sceneName)
    {
        using var soak = new Soak(seed: 5);
        soak.Show(MonkeyGame.Page(sceneName));
        var host = soak.Run.Host;
        for (int i = 0; i < (int)(SettleSeconds * 60); i++) host.Frame(HeadlessHost.DefaultFrame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++) host.Frame(HeadlessHost.DefaultFrame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"{sceneName}: {bytes} bytes over {SteadyFrames} frames ({bytes / (double)SteadyFrames:0.#} per frame)");
        if (RepeatingHints.TryGetValue(sceneName, out var known))
        {
            output.WriteLine($"{sceneName} may allocate up to {known.MaxBytes} bytes: {known.Why}.");
            Assert.True(bytes <= known.MaxBytes, $"{sceneName} allocated {bytes} bytes over {SteadyFrames} steady frames, more than its repeating hint's {known.MaxBytes}");
            return;
        }
        Assert.True(bytes == 0, $"{sceneName} allocated {bytes} bytes over {SteadyFrames} steady frames ({bytes / SteadyFrames} per frame): "
            + "something allocates every frame (a delegate, closure, LINQ, boxing); only a hand hint that repeats by itself is named above");
    }
}

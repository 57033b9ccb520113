using Engine;
using Xunit.Abstractions;

namespace Tamble.Tests.Soak;

/// <summary>
/// Every registered page, left alone until its start is over: its steady frames allocate
/// nothing (no delegates, closures, LINQ or boxing per frame, and hand hints that repeat by
/// themselves reuse what each pass needs), so the collector never pauses play.
/// </summary>
public class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    public const int SteadyFrames = 600;
    const float SettleSeconds = 30f;
    // A page whose opening lines run longer is given up to this much more to finish them.
    const float MaxExtraSettleSeconds = 30f;

    public static TheoryData<string> Pages() => new(TambleGame.PageScenes.Keys);

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_left_alone_allocates_nothing_frame_after_frame(string sceneName)
    {
        long bytes = SteadyBytes(sceneName);
        // Code the process runs for the first time sets up the runtime's own lookups once, on
        // whichever game got there first (the tests run side by side, in any order): a page that
        // allocated is measured again on a fresh game, where only what comes back counts.
        if (bytes != 0)
        {
            output.WriteLine($"{sceneName}: {bytes} bytes on the first game of the process to get there; again:");
            bytes = SteadyBytes(sceneName);
        }

        output.WriteLine($"{sceneName}: {bytes} bytes over {SteadyFrames} frames ({bytes / (double)SteadyFrames:0.#} per frame)");
        Assert.True(bytes == 0, $"{sceneName} allocated {bytes} bytes over {SteadyFrames} steady frames ({bytes / SteadyFrames} per frame): "
            + "something allocates in steady play (a delegate, closure, LINQ, boxing, a new object each pass of a repeating hint)");
    }

    static long SteadyBytes(string sceneName)
    {
        using var soak = new Soak(seed: 5);
        soak.Show(MonkeyGame.Page(sceneName));
        var host = soak.Run.Host;
        for (int i = 0; i < (int)(SettleSeconds * 60); i++) host.Frame(HeadlessHost.DefaultFrame);
        // Its start is over once no line is waiting to end (hints that repeat play no lines), and
        // what the last line set going (a hint's timer, say) has had a second to begin.
        for (int i = 0; i < (int)(MaxExtraSettleSeconds * 60) && Tamble.Application.AppMediaPlayer.DispatcherTimers.Count > 0; i++)
            host.Frame(HeadlessHost.DefaultFrame);
        for (int i = 0; i < 60; i++) host.Frame(HeadlessHost.DefaultFrame);

        // A page change starts a background collection to give memory back; one still running
        // when counting starts (a loaded machine) charges the rest of this thread's allocation
        // block (up to 8 KB) to a random frame. It is finished before counting.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++) host.Frame(HeadlessHost.DefaultFrame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

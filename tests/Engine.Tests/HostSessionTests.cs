/*
 * Checks that a host keeps one lazily created session object per type, that the static lookup
 * finds the current host's one, and that sessions are shared neither with a later host nor with a
 * host on another thread.
 */
namespace Engine.Tests;

public class HostSessionTests
{
    sealed class Counter { public int Value; }
    /// <summary>
    /// Starts at 7, unlike Counter, so a mix-up between types would show.
    /// </summary>
    sealed class Other { public int Value = 7; }

    [Fact]
    public void A_session_is_one_per_host_and_type_and_the_next_host_starts_afresh()
    {
        using (var host = new HeadlessHost())
        {
            host.Session<Counter>().Value = 3;
            Assert.Same(host.Session<Counter>(), GameHost.CurrentSession<Counter>());
            Assert.Equal(3, GameHost.CurrentSession<Counter>().Value);
            Assert.Equal(7, host.Session<Other>().Value);
        }
        // The block above has disposed the host, so this thread has no current one to ask.
        Assert.Throws<InvalidOperationException>(() => GameHost.CurrentSession<Counter>());
        using var next = new HeadlessHost();
        Assert.Equal(0, next.Session<Counter>().Value);
    }

    [Fact]
    public void Hosts_on_two_threads_keep_their_own_sessions()
    {
        // Without the barrier one thread could finish before the other writes, and a shared
        // session would go unnoticed.
        var ready = new Barrier(2);
        int Run(int value)
        {
            using var host = new HeadlessHost();
            GameHost.CurrentSession<Counter>().Value = value;
            ready.SignalAndWait();   // both have written before either reads
            return GameHost.CurrentSession<Counter>().Value;
        }
        int a = 0, b = 0;
        var threads = new[] { new Thread(() => a = Run(1)), new Thread(() => b = Run(2)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal((1, 2), (a, b));
    }
}

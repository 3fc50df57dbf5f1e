/*
 * Raises 40,000 advert failures from four threads while the test's own thread runs frames, then
 * checks that each was logged once, on that thread and in its raiser's order. The log lines are
 * the evidence: every message carries "thread:number", which the handler queues with the id of the
 * thread it ran on.
 */
using System.Collections.Concurrent;
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Shell;

public class AdvertsUnderLoadTests
{
    private const int Threads = 4;
    private const int EventsPerThread = 10_000;
    private const string Prefix = "HandleRewardedAdFailedToLoad event received with message: ";

    [Fact]
    public void Events_from_many_threads_are_each_handled_once_on_the_main_thread_in_each_threads_order()
    {
        using var g = ShopFixture.Open();
        g.UntilWatchReady();
        var advert = g.Shop().rewardedAd!;
        var mainThread = Environment.CurrentManagedThreadId;
        var handled = new ConcurrentQueue<(string Message, int Thread)>();
        g.Engine.Log.LineWritten += (_, text) =>
        {
            if (text.StartsWith(Prefix, StringComparison.Ordinal))
                handled.Enqueue((text[Prefix.Length..], Environment.CurrentManagedThreadId));
        };

        // The SDK's events arrive from threads of their own while the frame loop goes on.
        using var start = new Barrier(Threads);
        var raisers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            // Holds each raiser until all four are ready, so that their events compete.
            start.SignalAndWait();
            for (var i = 0; i < EventsPerThread; i++) advert.RaiseFailedToLoad($"{t}:{i}");
        })).ToArray();
        foreach (var raiser in raisers) raiser.Start();
        // The frame limit makes a lost event end in a failed count instead of an endless loop.
        for (var frame = 0; frame < 10_000 && handled.Count < Threads * EventsPerThread; frame++)
        {
            g.Frames();
            // The threads are checked first: once they have ended nothing more can be raised, so
            // an empty queue is then final.
            if (raisers.All(r => !r.IsAlive) && g.Engine.MainThread.IsEmpty) break;
        }
        foreach (var raiser in raisers) raiser.Join();
        g.Frames(2);

        var events = handled.ToArray();
        Assert.All(events, e => Assert.Equal(mainThread, e.Thread));
        Assert.Equal(Threads * EventsPerThread, events.Length);
        // Holds the number expected next from each thread: after "2:0" and "2:1", next[2] is 2, so
        // a repeated "2:1" or an early "2:3" fails.
        var next = new int[Threads];
        foreach (var (message, _) in events)
        {
            var parts = message.Split(':');
            var t = int.Parse(parts[0]);
            Assert.Equal(next[t], int.Parse(parts[1]));
            next[t]++;
        }
        Assert.All(next, n => Assert.Equal(EventsPerThread, n));
    }
}

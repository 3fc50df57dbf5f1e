namespace Crestword.Platform.Ads;

/// <summary>
/// The advertising SDK's own thread. Work is scheduled for a moment on the SDK's clock and runs
/// on this thread in time order (then in the order it was scheduled), so every event the SDK
/// raises comes from here.
/// <para>Following real time, the thread wakes by itself when work falls due. Following the frame
/// clock, it runs only when the frame loop hands it a clock value (<see cref="RunUntil"/>) and
/// then does everything due by that value before the frame loop goes on: runs without a window
/// stay deterministic although the events still come from another thread.</para>
/// </summary>
internal sealed class AdsWorker
{
    // Frame times are sums of float steps; a due time computed from them may miss by a hair.
    private const double Tolerance = 1e-6;

    private readonly object gate = new();
    private readonly PriorityQueue<Action, When> queue = new(When.Earlier);
    private readonly bool followsFrames;
    private readonly Func<double> clock;
    private readonly Action<Exception> report;
    private readonly Thread thread;
    private long scheduled;
    private int running;
    private double stepTime;
    private long stepsRequested;
    private long stepsDone;
    private bool stopping;

    /// <summary>When work falls due, and its place among work due at the same moment. A class with
    /// a comparer of its own: the queue's code over a tuple of value types would be compiled by
    /// each process as the game boots, over a reference type it is in the framework's image.</summary>
    private sealed class When(double due, long order)
    {
        public readonly double Due = due;
        public readonly long Order = order;

        public static readonly IComparer<When> Earlier = new ByTime();

        private sealed class ByTime : IComparer<When>
        {
            public int Compare(When? a, When? b)
            {
                if (ReferenceEquals(a, b)) return 0;
                if (a is null) return -1;
                if (b is null) return 1;
                var byDue = a.Due.CompareTo(b.Due);
                return byDue != 0 ? byDue : a.Order.CompareTo(b.Order);
            }
        }
    }

    public AdsWorker(bool followsFrames, Func<double> clock, Action<Exception> report)
    {
        this.followsFrames = followsFrames;
        this.clock = clock;
        this.report = report;
        thread = new Thread(Loop) { IsBackground = true, Name = "Ads SDK" };
        thread.Start();
    }

    /// <summary>The SDK's clock, in seconds.</summary>
    public double Now => clock();

    public int ThreadId => thread.ManagedThreadId;
    public bool IsRunning => thread.IsAlive;

    /// <summary>Work scheduled or running.</summary>
    public bool HasWork
    {
        get
        {
            lock (gate) return queue.Count > 0 || running > 0;
        }
    }

    public void At(double due, Action work)
    {
        lock (gate)
        {
            if (stopping) return;
            queue.Enqueue(work, new When(due, scheduled++));
            Monitor.PulseAll(gate);
        }
    }

    public void After(double seconds, Action work) => At(Now + seconds, work);

    /// <summary>Frame clock only: runs everything due by <paramref name="time"/> on the SDK thread
    /// and returns once it is done, or false when that took longer than <paramref name="limit"/>.</summary>
    public bool RunUntil(double time, TimeSpan limit)
    {
        lock (gate)
        {
            // Most frames have nothing due: no need to wake the thread for them.
            if (!queue.TryPeek(out _, out var first) || first.Due > time + Tolerance) return true;
            stepTime = time;
            var step = ++stepsRequested;
            Monitor.PulseAll(gate);
            var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
            while (stepsDone < step && !stopping)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    public void Stop(TimeSpan limit)
    {
        lock (gate)
        {
            stopping = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
        if (Environment.CurrentManagedThreadId != thread.ManagedThreadId) thread.Join(limit);
    }

    private void Loop()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (stopping) return;
                    if (followsFrames)
                    {
                        if (stepsDone < stepsRequested)
                        {
                            if (TakeDue(stepTime, out work)) break;
                            stepsDone = stepsRequested;
                            Monitor.PulseAll(gate);
                        }
                        Monitor.Wait(gate);
                    }
                    else
                    {
                        var now = clock();
                        if (TakeDue(now, out work)) break;
                        if (queue.TryPeek(out _, out var next)) Monitor.Wait(gate, WaitMilliseconds(next.Due - now));
                        else Monitor.Wait(gate);
                    }
                }
                running++;
            }

            try
            {
                work();
            }
            catch (Exception ex)
            {
                report(ex);
            }
            finally
            {
                lock (gate) running--;
            }
        }
    }

    private bool TakeDue(double now, out Action work)
    {
        if (queue.TryPeek(out var next, out var key) && key.Due <= now + Tolerance)
        {
            queue.Dequeue();
            work = next;
            return true;
        }
        work = null!;
        return false;
    }

    private static int WaitMilliseconds(double seconds) => (int)Math.Clamp(Math.Ceiling(seconds * 1000), 1, 60_000);
}

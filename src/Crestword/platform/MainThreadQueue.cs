using System.Collections.Concurrent;

namespace Crestword.Platform;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame
/// in the order it arrived.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action work)
    {
        queue.Enqueue(work);
        Posted?.Invoke();
    }

    /// <summary>Called on the posting thread after each post: the window host wakes its frame loop
    /// with it, since it sleeps while nothing happens.</summary>
    public Action? Posted { get; set; }

    public bool IsEmpty => queue.IsEmpty;

    internal void Drain(GameLog log)
    {
        // Only what was there when the frame began: work posted by this work waits a frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                log.Error($"{ex.GetType().Name} in work posted to the main thread: {ex.Message}");
            }
        }
    }
}

using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// One thread of its own that runs the slow half of the game's file writes (the flush to the disk
/// and the renames of the stores, the run history's files), in the order they come, so a write
/// queued later never lands before one queued earlier. A slow disk holds it for milliseconds a
/// write: on the thread pool that would hold up the game's network and timer work queued behind it.
/// </summary>
public static class BackgroundWrites
{
    static readonly BlockingCollection<(Action Work, ExecutionContext? Context, TaskCompletionSource Done)> queue = new();

    static BackgroundWrites() => new Thread(Drain) { IsBackground = true, Name = "background writes" }.Start();

    /// <summary>Queues the work (run in the caller's context, so its log lines reach the caller's game).</summary>
    public static Task Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Add((work, ExecutionContext.Capture(), done));
        return done.Task;
    }

    static void Drain()
    {
        foreach (var (work, context, done) in queue.GetConsumingEnumerable())
        {
            try
            {
                if (context == null) work();
                else ExecutionContext.Run(context, static w => ((Action)w!)(), work);
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        }
    }
}

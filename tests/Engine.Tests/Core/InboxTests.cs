/*
 * Tests how work from other threads enters the game: Runtime.Post queues an action, and the frame
 * loop runs it on the thread that calls RunFrame. The tests post from worker threads, from inside
 * a running action and from LateUpdate, then step frames and check thread, order and timing. Two
 * more follow a task completed on a worker, once through a coroutine that yields it and once
 * through WhenDone.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

/// <summary>The main-thread inbox: work handed to the game from other threads.</summary>
public class InboxTests
{
    [Fact]
    public void Actions_posted_from_eight_threads_each_run_once_on_the_main_thread_in_each_threads_order()
    {
        using var fx = new EngineFixture();
        const int Threads = 8, PerThread = 500;
        int mainThread = Environment.CurrentManagedThreadId;
        // A plain list and counter need no lock as long as the actions run on the main thread,
        // which is the very thing being tested.
        var seen = new List<(int Thread, int Index)>();
        var offMain = 0;
        // Holds the workers until all eight are ready, so that their posts really overlap.
        using var go = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < PerThread; i++)
            {
                // A for loop has one variable shared by all its closures; without this copy an
                // action run later would record whatever value i had reached by then.
                int index = i;
                fx.Runtime.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) offMain++;
                    seen.Add((t, index));
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // Frames run while the workers post, so drains meet half-filled queues.
        for (int frame = 0; frame < 10_000 && workers.Any(w => w.IsAlive); frame++) fx.Host.RunFrame();
        workers.ForEach(w => Assert.True(w.Join(TimeSpan.FromSeconds(30)), "a worker did not finish"));
        // One more drain after the joins picks up what was posted after the last frame in the
        // loop.
        fx.Host.RunFrame();

        Assert.Equal(0, offMain);
        Assert.Equal(Threads * PerThread, seen.Count);
        // Order is promised per posting thread only; how the eight threads interleave is left
        // open.
        for (int t = 0; t < Threads; t++)
            Assert.Equal(Enumerable.Range(0, PerThread), seen.Where(s => s.Thread == t).Select(s => s.Index));
    }

    [Fact]
    public void A_drain_runs_only_what_was_posted_before_it_began()
    {
        using var fx = new EngineFixture();
        var log = new List<string>();
        fx.Runtime.Post(() =>
        {
            log.Add("first");
            fx.Runtime.Post(() => log.Add("posted by first"));
        });
        // The nested post happens during this drain and must wait for the next frame, so an action
        // that keeps reposting itself cannot hold a frame forever.
        fx.Host.RunFrame();
        Assert.Equal(["first"], log);
        fx.Host.RunFrame();
        Assert.Equal(["first", "posted by first"], log);
    }

    sealed class Stepper : Component
    {
        public List<string> Log = new();
        public Runtime? Runtime;
        protected internal override void FixedUpdate() => Log.Add("FixedUpdate");
        protected internal override void Update() => Log.Add("Update");
        protected internal override void LateUpdate()
        {
            Log.Add("LateUpdate");
            // Posted at the end of one frame, so it runs in the next; it reads the key when it
            // runs, which shows whether that frame's input was already in place.
            Runtime!.Post(() => Log.Add($"posted, key {(Input.GetKey(Key.Space) ? "down" : "up")}"));
        }
    }

    [Fact]
    public void Posted_actions_run_after_the_frames_input_and_before_its_physics_steps()
    {
        using var fx = new EngineFixture();
        var s = new GameObject("s").AddComponent<Stepper>();
        s.Runtime = fx.Runtime;
        fx.Host.FrameDelta = 0.01; // one physics step a frame
        fx.Host.RunFrame();
        // Drops the first frame's entries but not the action its LateUpdate posted, which becomes
        // the first entry of the next frame.
        s.Log.Clear();
        fx.Runtime.Input.SetKey(Key.Space, true);
        fx.Host.RunFrame();
        Assert.Equal(["posted, key down", "FixedUpdate", "Update", "LateUpdate"], s.Log);
    }

    sealed class Owner : Component { }

    static IEnumerator AwaitTask(Task<int> task, List<string> log)
    {
        log.Add("waiting");
        yield return task;
        log.Add($"got {task.Result} on {(Environment.CurrentManagedThreadId == mainThread ? "main" : "another")} thread");
    }

    /// <summary>
    /// Each thread has its own copy, set only on the test's thread. A routine resumed elsewhere
    /// would compare its id with 0 and report another thread.
    /// </summary>
    [ThreadStatic] static int mainThread;

    [Fact]
    public void A_routine_waits_for_a_task_finished_on_another_thread_and_resumes_on_the_main_thread()
    {
        using var fx = new EngineFixture();
        mainThread = Environment.CurrentManagedThreadId;
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        // Keeps continuations from running inside SetResult on the worker.
        var source = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        owner.StartCoroutine(AwaitTask(source.Task, log));
        fx.Host.RunFrames(3);
        // Three frames pass without the routine moving on, since the task is not finished.
        Assert.Equal(["waiting"], log);

        var worker = new Thread(() => source.SetResult(42));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
        fx.Host.RunFrame();
        Assert.Equal(["waiting", "got 42 on main thread"], log);
    }

    [Fact]
    public void A_task_finished_elsewhere_reports_through_the_inbox_on_the_main_thread()
    {
        using var fx = new EngineFixture();
        int main = Environment.CurrentManagedThreadId;
        // Completed on the worker, whose continuation posts before the worker ends.
        var source = new TaskCompletionSource<int>();
        int? ranOn = null;
        fx.Runtime.WhenDone(source.Task, _ => ranOn = Environment.CurrentManagedThreadId);
        var worker = new Thread(() => source.SetResult(1));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
        // The worker has ended, but its callback is only queued; it must not have run on the
        // worker, and it waits for the next frame.
        Assert.Null(ranOn);
        fx.Host.RunFrame();
        Assert.Equal(main, ranOn);
    }
}

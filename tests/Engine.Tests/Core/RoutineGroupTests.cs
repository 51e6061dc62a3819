/*
 * Checks how coroutines end when something else ends them: a cancelled RoutineGroup, StopAll on
 * their owner, or the destruction of that owner. Routines run up to their first wait when started
 * and then advance as the fixture's host runs frames. Most bodies are Forever, whose finally block
 * writes to a shared log, so the log shows which routines were ended and in what order, while
 * IsDone shows which ones survived.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineGroupTests
{
    sealed class Owner : Component { }

    /// <summary>
    /// Has no end of its own, so its log entry appears only when the iterator is disposed. Starting
    /// it runs it to the first yield, which puts it inside the try; an iterator disposed before
    /// that would skip the finally block.
    /// </summary>
    static IEnumerator Forever(List<string> log, string name)
    {
        try
        {
            while (true) yield return null;
        }
        finally { log.Add(name + " ended"); }
    }

    [Fact]
    public void Cancelling_a_group_ends_its_routines_those_they_started_and_their_nested_steps_but_no_others()
    {
        using var fx = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var group = new RoutineGroup();
        IEnumerator Parent()
        {
            // Started while a routine of the group is running, so it joins that group without
            // being passed to it.
            owner.StartCoroutine(Forever(log, "child"));
            yield return Forever(log, "nested");
        }
        var parent = group.Start(owner, Parent());
        // Started from the test body, with no group routine running, so the cancellation must
        // leave it alone.
        var outside = owner.StartCoroutine(Forever(log, "outside"));
        fx.Host.RunFrames(3);

        group.Cancel();

        Assert.True(parent.IsDone);
        // The nested step is ended before the separately started child, although the child was
        // started first.
        Assert.Equal(["nested ended", "child ended"], log);
        fx.Host.RunFrames(2);
        Assert.False(outside.IsDone);
        Assert.Equal(0, group.Count);
    }

    [Fact]
    public void A_cancelled_group_takes_new_routines_and_a_routine_started_after_its_starter_was_cancelled_stays_out()
    {
        using var fx = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var group = new RoutineGroup();
        Routine? late = null;
        IEnumerator CancelsItsOwnGroup()
        {
            yield return null;
            // Cancelling from inside does not cut the current step short: the code runs on to its
            // end, which is why the later log entry is expected.
            group.Cancel();
            // Started by a routine that is already cancelled: it belongs to no group.
            late = owner.StartCoroutine(Forever(log, "late"));
            log.Add("finished its step");
        }
        group.Start(owner, CancelsItsOwnGroup());
        fx.Host.RunFrames(2);
        // An "ended" entry from the late routine would show here if it had been caught by the
        // cancellation.
        Assert.Equal(["finished its step"], log);

        var again = group.Start(owner, Forever(log, "again"));
        fx.Host.RunFrames(2);
        Assert.False(again.IsDone);
        group.Cancel();
        Assert.True(again.IsDone);
        Assert.False(late!.IsDone);
    }

    [Fact]
    public void StopAll_from_a_routine_also_ends_the_owners_routines_still_due_in_this_frame_and_the_caller_itself()
    {
        using var fx = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var keeper = new GameObject("k").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Stopper()
        {
            // This wait lets the sibling start and queue up first. In the next frame the stopper
            // resumes ahead of it and ends it before its turn.
            yield return null;
            owner.StopAllCoroutines();
            log.Add("stopper step ran out");
            yield return null;
            log.Add("stopper resumed");
        }
        owner.StartCoroutine(Stopper());
        // Waiting in the same frame phase, queued behind the stopper.
        owner.StartCoroutine(Forever(log, "sibling"));
        var kept = keeper.StartCoroutine(Forever(log, "kept"));
        fx.Host.RunFrames(3);

        // The sibling's finally block runs inside StopAllCoroutines, hence before the stopper's
        // next log line. The caller finishes its step but is not resumed after its next yield.
        Assert.Equal(["sibling ended", "stopper step ran out"], log);
        Assert.False(kept.IsDone);
    }

    [Fact]
    public void StopAll_can_spare_the_routine_that_calls_it()
    {
        using var fx = new EngineFixture();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Stopper()
        {
            yield return null;
            // Running is read during the stopper's own step, so it names the stopper, and passing
            // it as the exception lets that routine resume after its next wait.
            Runtime.Current.Routines.StopAll(owner, except: Runtime.Current.Routines.Running);
            yield return null;
            log.Add("stopper resumed");
        }
        owner.StartCoroutine(Stopper());
        owner.StartCoroutine(Forever(log, "sibling"));
        fx.Host.RunFrames(3);
        Assert.Equal(["sibling ended", "stopper resumed"], log);
    }

    [Fact]
    public void A_routine_whose_owner_is_destroyed_runs_its_finally_steps()
    {
        using var fx = new EngineFixture();
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        var log = new List<string>();
        owner.StartCoroutine(Forever(log, "owned"));
        fx.Host.RunFrames(1);
        // Destruction is carried out by a later frame, so frames must run before the finally entry
        // can be expected.
        Component.Destroy(go);
        fx.Host.RunFrames(2);
        Assert.Equal(["owned ended"], log);
    }
}

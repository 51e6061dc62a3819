/*
 * Checks that a change of activity reaches both the answer an object gives and the updates it
 * receives. The tests build small hierarchies, run frames through the fixture's host, change
 * something and compare update counts with the number of frames run. Counter only counts its
 * updates, while Waker switches another object or component on from inside its own Update. Frames
 * run before the change matter, because they leave the objects started and their active state
 * already read.
 */
using Engine;

namespace Engine.Tests;

/// <summary>
/// Objects keep their activeInHierarchy between changes; every kind of change anywhere above an
/// object must reach it, at once and in the frame loop's update dispatch.
/// </summary>
public class ActiveHierarchyTests
{
    public enum Change { DeactivateGrandparent, DeactivateSelf, MoveUnderInactive, DestroyGrandparent, DeactivateThenMoveOut }

    sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Theory]
    [InlineData(Change.DeactivateGrandparent, false)]
    [InlineData(Change.DeactivateSelf, false)]
    [InlineData(Change.MoveUnderInactive, false)]
    [InlineData(Change.DestroyGrandparent, false)]
    [InlineData(Change.DeactivateThenMoveOut, true)]
    public void A_change_above_an_object_reaches_its_kept_answer(Change change, bool activeAfter)
    {
        using var fx = new EngineFixture();
        var grand = new GameObject("grand");
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        var elsewhere = new GameObject("elsewhere");
        var shelf = new GameObject("shelf");
        // The shelf is inactive from the start, so moving the parent under it switches the child
        // off without any SetActive on the child's own chain.
        shelf.SetActive(false);
        parent.transform.SetParent(grand.transform);
        child.transform.SetParent(parent.transform);
        var counter = child.AddComponent<Counter>();
        fx.Host.RunFrames(2);
        Assert.True(child.activeInHierarchy);
        int before = counter.updates;
        Assert.Equal(2, before);

        switch (change)
        {
            case Change.DeactivateGrandparent: grand.SetActive(false); break;
            case Change.DeactivateSelf: child.SetActive(false); break;
            case Change.MoveUnderInactive: parent.transform.SetParent(shelf.transform); break;
            case Change.DestroyGrandparent: grand.Destroy(); break;
            case Change.DeactivateThenMoveOut:
                grand.SetActive(false);
                // Reading the state here makes the child settle on false first, so the move to an
                // active parent has to overturn a kept answer and not merely compute a new one.
                Assert.False(child.activeInHierarchy);
                parent.transform.SetParent(elsewhere.transform);
                break;
        }

        // Asked before another frame runs: the new state must be visible at once, for a destroyed
        // grandparent too.
        Assert.Equal(activeAfter, child.activeInHierarchy);
        Assert.Equal(activeAfter, counter.isActiveAndEnabled);
        fx.Host.RunFrames(3);
        // With 2 updates before the change, an object still active reaches 5 after three more
        // frames and the others stay at 2.
        Assert.Equal(activeAfter ? before + 3 : before, counter.updates);
    }

    [Fact]
    public void Reactivating_a_grandparent_brings_back_updates_in_the_same_frame()
    {
        using var fx = new EngineFixture();
        var grand = new GameObject("grand");
        var child = new GameObject("child");
        child.transform.SetParent(grand.transform);
        var counter = child.AddComponent<Counter>();
        fx.Host.RunFrame();
        grand.SetActive(false);
        fx.Host.RunFrames(2);
        // Only the frame before the deactivation counted; the two frames under an inactive
        // grandparent added nothing.
        Assert.Equal(1, counter.updates);
        grand.SetActive(true);
        Assert.True(child.activeInHierarchy);
        fx.Host.RunFrame();
        Assert.Equal(2, counter.updates);
    }

    sealed class Waker : Component
    {
        public GameObject? wake;
        public Component? enable;
        public int updates;
        protected internal override void Update()
        {
            // Acts on its second update only. The first one belongs to the frame that starts the
            // sleeper, so the wake-up falls in the frame after the sleeper was held back.
            if (++updates != 2) return;
            wake?.SetActive(true);
            if (enable != null) enable.enabled = true;
        }
    }

    public enum Hold { InactiveObject, DisabledComponent }

    /// <summary>Updates go to exactly the live components, in order, and one woken by an earlier Update still gets this frame's.</summary>
    [Theory]
    [InlineData(Hold.InactiveObject)]
    [InlineData(Hold.DisabledComponent)]
    public void A_component_woken_by_an_earlier_update_is_updated_in_the_same_frame(Hold hold)
    {
        using var fx = new EngineFixture();
        var first = new GameObject("first").AddComponent<Waker>();
        // Twenty idle components sit between the waker and the sleeper, so the dispatch has to
        // pass over many that must not run. Even ones have an inactive object and odd ones are
        // disabled, which covers both ways of being idle.
        var idle = Enumerable.Range(0, 20).Select(i =>
        {
            var go = new GameObject($"idle {i}");
            var c = go.AddComponent<Counter>();
            if (i % 2 == 0) go.SetActive(false); else c.enabled = false;
            return c;
        }).ToList();
        var sleeperObject = new GameObject("sleeper");
        var sleeper = sleeperObject.AddComponent<Counter>();
        var last = new GameObject("last").AddComponent<Counter>();
        // Started while live, then held back.
        fx.Host.RunFrame();
        if (hold == Hold.InactiveObject) { sleeperObject.SetActive(false); first.wake = sleeperObject; }
        else { sleeper.enabled = false; first.enable = sleeper; }
        Assert.Equal(1, sleeper.updates);

        fx.Host.RunFrame();
        // The sleeper was off when this frame began, yet it matches the others at 2 because the
        // waker, created earlier, updates before its turn comes.
        Assert.Equal((2, 2, 2), (first.updates, sleeper.updates, last.updates));
        Assert.All(idle, c => Assert.Equal(0, c.updates));

        fx.Host.RunFrames(2);
        Assert.Equal((4, 4, 4), (first.updates, sleeper.updates, last.updates));

        // The set of live components shrinks and grows between the same two frames: last stays at
        // 4, while idle 1, never updated so far, gains one update per frame and ends at 2. Idle 0
        // was not touched and stays at 0.
        Component.Destroy(last);
        idle[1].enabled = true;
        fx.Host.RunFrames(2);
        Assert.Equal((6, 6, 4), (first.updates, sleeper.updates, last.updates));
        Assert.Equal(2, idle[1].updates);
        Assert.Equal(0, idle[0].updates);
    }
}

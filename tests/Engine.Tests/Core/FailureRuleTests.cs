/*
 * Plants an exception in one callback, coroutine or posted action and checks where it surfaces.
 * With the fixture's settings RunFrames throws a GameFailureException that wraps the planted one;
 * with FailOnUnhandled off the frames go on and the exception is kept in the log and in
 * FirstUnhandled. The last test covers a fault during shutdown, which is reported only after the
 * other objects are destroyed.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

/// <summary>
/// What an exception the game does not handle does: headless, the run fails at the frame that met
/// it; in the window's rule it is logged and the game carries on.
/// </summary>
public class FailureRuleTests
{
    sealed class Faulty : Component
    {
        public string Where = "";
        public int Frames;
        /// <summary>
        /// Throws only in the callback named by Where; the empty default matches none, which makes
        /// an untouched Faulty the healthy one.
        /// </summary>
        void Fail(string where) { if (Where == where) throw new InvalidOperationException($"planted in {where}"); }
        protected internal override void Start() => Fail("Start");
        /// <summary>
        /// Counts before failing, so a frame whose Update throws is still counted.
        /// </summary>
        protected internal override void Update() { Frames++; Fail("Update"); }
        protected internal override void FixedUpdate() => Fail("FixedUpdate");
        protected internal override void LateUpdate() => Fail("LateUpdate");
    }

    static IEnumerator FailingRoutine()
    {
        // Waiting a frame first moves the throw into a later resume by the frame loop, out of the
        // StartCoroutine call itself.
        yield return null;
        throw new InvalidOperationException("planted in a routine");
    }

    /// <summary>Plants a fault in one place; returns a counter of frames that still reached Update.</summary>
    static Faulty Plant(EngineFixture fx, string where)
    {
        var f = new GameObject("faulty").AddComponent<Faulty>();
        switch (where)
        {
            case "routine": f.StartCoroutine(FailingRoutine()); break;
            case "posted action": fx.Runtime.Post(() => throw new InvalidOperationException("planted in a posted action")); break;
            default: f.Where = where; break;
        }
        return f;
    }

    public static TheoryData<string> Places => new() { "Start", "Update", "FixedUpdate", "LateUpdate", "routine", "posted action" };

    [Theory, MemberData(nameof(Places))]
    public void Headless_an_unhandled_exception_fails_the_run(string where)
    {
        using var fx = new EngineFixture();
        Plant(fx, where);
        var e = Assert.Throws<GameFailureException>(() => fx.Host.RunFrames(5));
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Contains("planted in", e.InnerException!.Message);
        Assert.True(Log.Contains("planted in"), "the failure is in the log too");
    }

    [Theory, MemberData(nameof(Places))]
    public void In_the_window_an_unhandled_exception_is_logged_and_the_game_carries_on(string where)
    {
        using var fx = new EngineFixture();
        // Set before the fault is planted and any frame has run, so the first failure already
        // falls under the logging rule.
        fx.Runtime.FailOnUnhandled = false;
        var f = Plant(fx, where);
        var healthy = new GameObject("healthy").AddComponent<Faulty>();
        fx.Host.RunFrames(5);
        Assert.Equal(5, healthy.Frames);
        Assert.True(Log.Contains("planted in"));
        Assert.Contains("planted in", fx.Runtime.FirstUnhandled!.Message);
        // One frame may be lost to the fault itself, so 4 of the 5 are enough; a component dropped
        // after its first exception would fall short.
        Assert.True(f.Frames >= 4, $"the faulty component ran {f.Frames} frames");
    }

    sealed class FailsOnDestroy : Component
    {
        protected internal override void OnDestroy() => throw new InvalidOperationException("planted in OnDestroy");
    }

    [Fact]
    public void A_fault_while_the_game_shuts_down_lets_the_rest_shut_down_and_then_fails_the_run()
    {
        // No using here: Dispose is the call under test and is expected to throw.
        var fx = new EngineFixture();
        new GameObject("a").AddComponent<FailsOnDestroy>();
        var after = new GameObject("b").AddComponent<Faulty>();
        var e = Assert.Throws<GameFailureException>(fx.Dispose);
        Assert.Equal("planted in OnDestroy", e.InnerException!.Message);
        // Object b comes after the failing one, so it is destroyed only if the shutdown carries on
        // past the exception.
        Assert.True(after.IsDestroyed);
    }
}

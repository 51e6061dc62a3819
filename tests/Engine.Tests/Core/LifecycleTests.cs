/*
 * Checks when component callbacks run, in what order, and what holds them back, together with
 * scene loading, physics stepping under scaled time and Euler conversion. Tests that need a game
 * open an EngineFixture first, build objects in it, step its Host frame by frame, and compare a
 * Recorder's Journal with the expected callback names. Some effects come inside the call, such as
 * Awake and OnEnable on AddComponent, while Start, destruction and scene loads wait for a frame,
 * so the position of each RunFrame relative to the assertions matters.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_come_in_the_documented_order()
    {
        using var fx = new EngineFixture();
        fx.Host.FrameDelta = 0.01; // exactly one physics step a frame
        var go = new GameObject("probe");
        var rec = go.AddComponent<Recorder>();
        // Both callbacks run inside AddComponent, before any frame; Start is left to the first
        // frame.
        Assert.Equal(["Awake", "OnEnable"], rec.Journal);

        fx.Host.RunFrame();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], rec.Journal);

        rec.Journal.Clear();
        go.Destroy();
        Assert.Empty(rec.Journal); // destruction applies at the end of the frame
        fx.Host.RunFrame();
        Assert.Equal(["OnDisable", "OnDestroy"], rec.Journal);
        Assert.Null(GameObject.Find("probe"));
    }

    [Fact]
    public void Template_children_wake_after_the_whole_tree_exists()
    {
        using var fx = new EngineFixture();
        var seen = new List<string>();
        // The factory gives each Recorder its Journal after AddComponent. The shared list can
        // therefore hold the Awake entries only if waking waits until the factory has returned;
        // waking at once would write them to another list and break the later comparison.
        fx.Runtime.Templates.Register("Test/Car", () =>
        {
            var root = new GameObject("car");
            root.AddComponent<Recorder>().Journal = seen;
            var wheel = new GameObject("wheel");
            wheel.transform.SetParent(root.transform);
            var r = wheel.AddComponent<Recorder>();
            r.Journal = seen; r.Tag = "wheel.";
            Assert.Empty(seen);
            return root;
        });
        var car = fx.Runtime.Instantiate("Test/Car", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(["Awake", "OnEnable", "wheel.Awake", "wheel.OnEnable"], seen);
        // The wheel has no local offset, so its world position equals the root's: placing the root
        // moved the children attached in the factory too.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), car.transform.Find("wheel")!.position);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        using var fx = new EngineFixture();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var rec = child.AddComponent<Recorder>();
        fx.Host.RunFrame();
        rec.Journal.Clear();
        parent.SetActive(false);
        // Two frames are run so that an update still reaching the child would add entries after
        // OnDisable.
        fx.Host.RunFrames(2);
        Assert.Equal(["OnDisable"], rec.Journal);
        parent.SetActive(true);
        // No frame runs between SetActive and this check, so OnEnable comes from within the call.
        // Awake is not repeated.
        Assert.Equal(["OnDisable", "OnEnable"], rec.Journal);
    }

    /// <summary>
    /// The ways a component is kept from starting. Each value has one step that applies the hold
    /// and one matching step in the switch that lifts it.
    /// </summary>
    public enum Hold { InactiveParent, InactiveSelf, DisabledComponent, MovedUnderInactiveParent }

    /// <summary>A component that could not start yet starts in the first frame after it is let go.</summary>
    [Theory]
    [InlineData(Hold.InactiveParent)]
    [InlineData(Hold.InactiveSelf)]
    [InlineData(Hold.DisabledComponent)]
    [InlineData(Hold.MovedUnderInactiveParent)]
    public void A_held_back_component_starts_once_it_is_released(Hold hold)
    {
        using var fx = new EngineFixture();
        var parent = new GameObject("p");
        var go = new GameObject("c");
        go.transform.SetParent(parent.transform);
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        if (hold == Hold.InactiveParent) parent.SetActive(false);
        if (hold == Hold.InactiveSelf) go.SetActive(false);
        if (hold == Hold.MovedUnderInactiveParent) go.transform.SetParent(hidden.transform);
        var rec = go.AddComponent<Recorder>();
        // This hold comes after AddComponent because the component must exist before it can be
        // disabled; the others are in place before it is added.
        if (hold == Hold.DisabledComponent) rec.enabled = false;
        // A busy world that starts nothing new in these frames.
        fx.Host.RunFrames(3);
        Assert.DoesNotContain("Start", rec.Journal);

        switch (hold)
        {
            case Hold.InactiveParent: parent.SetActive(true); break;
            case Hold.InactiveSelf: go.SetActive(true); break;
            case Hold.DisabledComponent: rec.enabled = true; break;
            // Moving back under the active parent is the release here; the hidden object itself
            // stays inactive.
            case Hold.MovedUnderInactiveParent: go.transform.SetParent(parent.transform); break;
        }
        // Clearing after the release drops the callbacks it raised itself. The filter in the last
        // check also tolerates an OnEnable that arrives during the frame.
        rec.Journal.Clear();
        fx.Host.FrameDelta = 0.01;
        fx.Host.RunFrame();
        Assert.Equal(["Start", "FixedUpdate", "Update", "LateUpdate"], rec.Journal.Where(j => j != "OnEnable"));
    }

    [Fact]
    public void A_component_enabled_by_another_ones_start_starts_in_the_next_pass()
    {
        using var fx = new EngineFixture();
        // Created before its enabler and disabled at once, so it has no Start of its own to run
        // until the enabler's Start switches it on in the middle of the frame.
        var later = new GameObject("later").AddComponent<Recorder>();
        later.enabled = false;
        var first = new GameObject("first").AddComponent<Enabler>();
        first.target = later;
        // The frame holds one physics step, yet no FixedUpdate is expected after the late Start:
        // that step is already past when the second pass of starts runs.
        fx.Host.FrameDelta = 0.01;
        fx.Host.RunFrame();
        // Start of the second component comes before the frame's updates, which it gets too.
        Assert.Equal(["Start", "Update", "LateUpdate"], later.Journal.SkipWhile(j => j != "Start"));
        Assert.Single(later.Journal, "Start");
    }

    /// <summary>
    /// Switches its target on from within Start, so a component becomes ready while the frame is
    /// already starting others.
    /// </summary>
    sealed class Enabler : Component
    {
        public Component? target;
        protected internal override void Start() { if (target != null) target.enabled = true; }
    }

    [Fact]
    public void Scene_load_keeps_persistent_objects_and_raises_the_loaded_event()
    {
        using var fx = new EngineFixture();
        // The builder is registered under a name and runs when that scene is loaded, which is how
        // "fresh" comes to exist.
        fx.Runtime.Scenes.Register("other", () => new GameObject("fresh"));
        var kept = new GameObject("kept");
        kept.DontDestroyOnLoad();
        new GameObject("dropped");
        string? loaded = null;
        fx.Runtime.Scenes.SceneLoaded += n => loaded = n;

        fx.Runtime.Scenes.LoadScene("other");
        Assert.NotNull(GameObject.Find("dropped")); // loads happen at the end of the frame
        fx.Host.RunFrame();

        Assert.Equal("other", loaded);
        Assert.NotNull(GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("dropped"));
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        using var fx = new EngineFixture();
        var rec = new GameObject("probe").AddComponent<Recorder>();
        fx.Host.FrameDelta = 0.05;
        fx.Host.RunFrame();
        // 0.05 s of game time at 0.01 s a step gives five steps in one frame.
        Assert.Equal(5, rec.Journal.Count(j => j == "FixedUpdate"));
        rec.Journal.Clear();
        // At scale zero game time stands still, so no step falls due, while Update still runs once
        // in each of the three frames.
        Time.timeScale = 0;
        fx.Host.RunFrames(3);
        Assert.DoesNotContain("FixedUpdate", rec.Journal);
        Assert.Equal(3, rec.Journal.Count(j => j == "Update"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 80)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Rotations are compared rather than angles, because several angle triples can describe
        // one rotation. Abs is needed since q and -q are the same rotation; a dot product of
        // 0.99999 allows about half a degree of difference.
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_the_right()
    {
        // This fixes the direction of turn: a yaw the other way would put forward on -X and fail
        // the first check.
        var go = new GameObject("t");
        go.transform.eulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var f = go.transform.forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }
}

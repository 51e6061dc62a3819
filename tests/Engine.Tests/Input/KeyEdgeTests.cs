/*
 * Checks in which frame a key change shows up as an edge, depending on whether it is written
 * between frames or during one. A presser or the test itself writes the key, and a watcher logs
 * the edges with their frame numbers.
 */
namespace Engine.Tests;

public class KeyEdgeTests
{
    /// <summary>Notes the frames in which it saw the key go down, stay held and come up.</summary>
    sealed class KeyWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen.Add($"down {Time.frameCount}");
            if (Input.GetKeyUp(Key.Escape)) Seen.Add($"up {Time.frameCount}");
        }
    }

    /// <summary>Presses the key in one frame's update and lifts it in the next, as a scripted player does.</summary>
    sealed class KeyPresser : Component
    {
        /// <summary>
        /// Counts this component's own updates, so the press falls in its second and the lift in
        /// its third.
        /// </summary>
        int frames;
        protected internal override void Update()
        {
            frames++;
            if (frames == 2) Runtime.Current.Input.SetKey(Key.Escape, true);
            if (frames == 3) Runtime.Current.Input.SetKey(Key.Escape, false);
        }
    }

    [Fact]
    public void A_key_written_during_a_frame_is_seen_next_frame_by_components_that_updated_before_the_writer()
    {
        using var world = new EngineFixture();
        // Created before the presser, so it updates first and has already looked when the key is
        // written.
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        new GameObject("presser").AddComponent<KeyPresser>();
        world.Host.RunFrame();
        long first = Time.frameCount;
        world.Host.RunFrames(4);
        // The press is written in frame first + 1 and the lift in first + 2; the watcher sees each
        // one frame later, and once.
        Assert.Equal([$"down {first + 2}", $"up {first + 3}"], watcher.Seen);
    }

    [Fact]
    public void A_key_written_before_a_frame_is_seen_in_that_frame()
    {
        using var world = new EngineFixture();
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        world.Host.RunFrame();
        world.Runtime.Input.SetKey(Key.Escape, true);
        world.Host.RunFrame();
        // Read after the frame that followed the press, so it names the frame in which the edge
        // was due.
        long pressed = Time.frameCount;
        world.Runtime.Input.SetKey(Key.Escape, false);
        world.Host.RunFrame();
        Assert.Equal([$"down {pressed}", $"up {pressed + 1}"], watcher.Seen);
    }
}

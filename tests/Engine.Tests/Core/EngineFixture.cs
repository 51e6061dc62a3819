/*
 * Gives each engine test its own running game without a window, and a component that writes down
 * the callbacks it gets. Constructing the fixture registers one scene and starts the host on it;
 * the test then creates objects and steps frames through Host, and disposing the fixture shuts the
 * game down.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A headless world with one empty scene, for engine tests.</summary>
public sealed class EngineFixture : IDisposable
{
    public GameHost Host { get; } = new();
    public Runtime Runtime => Host.Runtime;

    public EngineFixture(Action? buildScene = null)
    {
        // Must come before Start, and under the same name as FirstScene, since the host opens that
        // scene.
        Runtime.Scenes.Register("test", buildScene ?? (() => { }));
        Host.Start(new EmptyGame());
    }

    sealed class EmptyGame : IGame
    {
        public string FirstScene => "test";
        public void Configure(Runtime runtime) { }
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every callback it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Each recorder begins with its own list; assign one list to several recorders to see their
    /// callbacks interleaved, told apart by Tag.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";

    void Note(string what) => Journal.Add(Tag + what);
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

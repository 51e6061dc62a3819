using Engine;

/// <summary>
/// The game as a host runs it: content, templates, sounds, textures and the four scenes
/// ("loader", "main", "menu", "game"). The application opens the loader scene.
/// </summary>
public sealed class DragRacerGame : IGame
{
    public const string LoaderScene = "loader";
    public string FirstScene => LoaderScene;

    /// <summary>Where the authored content lives; the build copies it next to the game.</summary>
    public string ContentDirectory { get; init; } = GameContent.DefaultDirectory;

    public GameContent? Content { get; private set; }

    /// <summary>Runs once the game is configured, before its first scene: the executable's drivers hook in here.</summary>
    public Action<Runtime>? AfterConfigure { get; init; }

    /// <summary>The outside services this game talks to; all off unless the starter chooses some.</summary>
    public GamePlatform Platform { get; init; } = GamePlatform.Off();

    /// <summary>
    /// Chooses the services when the game is configured instead (the executable's way): by then the
    /// log file is attached, so what the choice finds wrong (a damaged settings file) is in game.log.
    /// </summary>
    public Func<GamePlatform>? ChoosePlatform { get; init; }

    public void Configure(Runtime runtime)
    {
        (ChoosePlatform?.Invoke() ?? Platform).Install(runtime);
        var content = GameContent.Load(ContentDirectory);
        PellorinKit.GameServices.ContentDirectory = ContentDirectory;
        Content = content;
        SoundSynth.RegisterAll(runtime.Audio);
        var liveries = content.inventory[(int)itemCategory.livery].items.Select(i => i.name).ToArray();
        DragRacer.Models.GameTextures.Register(runtime.Render.Textures, liveries);
        GameTemplates.Register(runtime, content);
        content.ResolveTemplates(runtime.Templates);
        runtime.Scenes.Register(LoaderScene, LoaderSceneBuilder.Build);
        runtime.Scenes.Register("main", () => MainSceneBuilder.Build(content));
        runtime.Scenes.Register("menu", () => { });
        runtime.Scenes.Register("game", () => { });
        AfterConfigure?.Invoke(runtime);
    }
}

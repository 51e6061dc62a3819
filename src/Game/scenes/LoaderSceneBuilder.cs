using Engine;

/// <summary>The first scene: only the loading cover, which then loads "main".</summary>
public static class LoaderSceneBuilder
{
    public static void Build()
    {
        var go = new GameObject("Game Loader");
        go.AddComponent<GameLoader>();
    }
}

using System.Collections;
using Engine;

/// <summary>
/// The loading cover the application opens with: it loads the scene "main", holds for two
/// seconds once it is there, then fades away.
/// </summary>
public class GameLoader : Menu
{
    public const string MAIN_SCENE_NAME = "main";
    public const float HoldSeconds = 2f, FadeSeconds = 0.5f;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;
        Open();
        StartCoroutine(RunGame());
    }

    public IEnumerator RunGame()
    {
        for (int i = 0; i < 3; i++) yield return WaitForEndOfFrame.Instance;
        Runtime.Current.Scenes.LoadScene(MAIN_SCENE_NAME);
    }

    void OnSceneLoaded(string scene)
    {
        if (scene != MAIN_SCENE_NAME) return;
        var gm = GameManager.Instance;
        if (gm != null && gm.guidedTutorial) gm.InitiateGuidedTutorial();
        Close();
    }

    /// <summary>Fades out after the hold and hides itself at the end of the fade.</summary>
    public override void Close()
    {
        alpha = 1f;
        Tween.Value(1f, 0f, FadeSeconds, a => alpha = a)
            .SetDelay(HoldSeconds)
            .SetTarget(gameObject)
            .OnComplete(() => base.Close());
    }

    protected override void OnDestroy() => Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
}

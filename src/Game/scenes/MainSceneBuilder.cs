using System.Numerics;
using Engine;

/// <summary>
/// The scene "main": the game manager with its authored set-up, the UI hub, the light tree,
/// the cameras and the sun. The game manager, the UI and the tree survive later loads.
/// </summary>
public static class MainSceneBuilder
{
    public static void Build(GameContent content)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = MathUtil.FromEuler(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        light.color = new Color(1f, 0.96f, 0.9f);

        var cams = CameraRigBuilder.Build();

        var uiGo = new GameObject("UI");
        var ui = uiGo.AddComponent<UIManager>();
        MenuBuilder.Build(ui, HudBuilder.Build(ui, content), content);

        var tree = LightTreeLamps.Build(content.lightTree);

        var gmGo = new GameObject("Game Manager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.ui = ui;
        gm.lightTree = tree;
        gm.cam = cams;
        ui.cam = cams;
        gm.cam00controller = cams.smoothFollowCam;
        content.ApplyTo(gm);
        gm.CPUprefab = Runtime.Current.Templates.Find(GameTemplates.CpuCarPath);
        gm.buySound = Runtime.Current.Audio.GetClip("purchase");
        gm.Matchmaker = gmGo.AddComponent<matchmaker>();
        gmGo.AddComponent<MultiplayerRoom>();
        gmGo.AddComponent<MultiplayerPause>();
        // Ahead of the cars (spawned later), so they sample and feed a step before the cars run it.
        gmGo.AddComponent<RaceRecorder>();
        gmGo.AddComponent<ReplayDirector>();
        // The UI, the cameras and the sun live as long as the game manager (the tree keeps itself).
        foreach (var go in new[] { uiGo, cams.gameObject, sun }) go.DontDestroyOnLoad();
    }
}

using Engine;

/// <summary>Switches between the driving cameras, the menu camera, the store and multiplayer cameras.</summary>
public class camController : Component
{
    public GameObject?[] drivingCams = [];
    public GameObject? mainMenuCam;
    public GameObject? storeCam;
    public GameObject? multiplayerCam;
    public CAM_SmoothFollow? smoothFollowCam;

    /// <summary>Hides every camera this controller knows.</summary>
    public bool deactiveAllCams()
    {
        foreach (var c in drivingCams) c?.SetActive(false);
        mainMenuCam?.SetActive(false);
        multiplayerCam?.SetActive(false);
        storeCam?.SetActive(false);
        return true;
    }

    public void activateMainMenuCamera()
    {
        deactiveAllCams();
        if (mainMenuCam == null) return;
        mainMenuCam.SetActive(true);
        mainMenuCam.SendMessage("init");
    }
}

using Engine;

/// <summary>
/// Switches between the six driving cameras, the menu camera, the garage camera and the multiplayer
/// camera. Exactly one of them shows at a time; every switch hides them all first.
/// </summary>
public class camController : Component
{
    /// <summary>The driving camera objects, indexed by <c>GameManager.camMode</c>.</summary>
    public GameObject?[] drivingCams = [];
    public GameObject? mainMenuCam;
    public CAM_store? storeCam;
    public CAM_multiplayer? multiplayerCam;
    public CAM_SmoothFollow? smoothFollowCam;

    static GameManager? M => GameManager.Instance;
    int LastMode => drivingCams.Length - 1;

    /// <summary>Hides every camera this controller knows.</summary>
    public bool deactiveAllCams()
    {
        foreach (var c in drivingCams) c?.SetActive(false);
        mainMenuCam?.SetActive(false);
        multiplayerCam?.gameObject.SetActive(false);
        storeCam?.gameObject.SetActive(false);
        return true;
    }

    /// <summary>The HUD's camera button: the next driving camera, wrapping back to the chase camera.</summary>
    public void nextDrivingCamera()
    {
        var m = M;
        if (m == null || drivingCams.Length == 0) return;
        deactiveAllCams();
        m.camMode++;
        if (m.camMode > LastMode || m.camMode < 0) m.camMode = 0;
        m.lightTree?.setPosition(m.camMode);
        multiplayerCam?.findTargets();
        var next = drivingCams[m.camMode];
        next?.SetActive(true);
        m.ResetCamShakes(next);
        if (m.camMode == 0) smoothFollowCam?.LookAtForward();
    }

    /// <summary>
    /// Shows the driving camera of the current mode. Coming from the multiplayer fly-in, the driving
    /// camera starts exactly where the fly-in ended, so the hand-over does not jump.
    /// </summary>
    public void activateDrivingCamera()
    {
        var m = M;
        if (m == null || drivingCams.Length == 0) return;
        // A saved mode from a build with more cameras (or a damaged save) falls back to a valid one.
        if (m.camMode > LastMode) m.camMode = LastMode;
        if (m.camMode < 0) m.camMode = 0;
        var chosen = drivingCams[m.camMode];
        if (multiplayerCam != null && multiplayerCam.gameObject.ActiveSelf)
        {
            multiplayerCam.setMatchmaking();
            chosen?.transform.SetPositionAndRotation(multiplayerCam.transform.position, multiplayerCam.transform.rotation);
            if (m.camMode == 0) smoothFollowCam?.LookAtVehicle();
        }
        deactiveAllCams();
        chosen?.SetActive(true);
        m.ResetCamShakes(chosen);
    }

    /// <summary>Shows the multiplayer camera, waiting for a room.</summary>
    public void activeMultiplayerCam()
    {
        deactiveAllCams();
        multiplayerCam?.setMatchmaking();
    }

    public void activateMainMenuCamera()
    {
        deactiveAllCams();
        if (mainMenuCam == null) return;
        mainMenuCam.SetActive(true);
        mainMenuCam.SendMessage("init");
    }

    /// <summary>Shows the garage camera at one of its views.</summary>
    public void activeStoreCam(int camID)
    {
        deactiveAllCams();
        if (storeCam == null) return;
        if (!storeCam.gameObject.ActiveSelf)
        {
            storeCam.gameObject.SetActive(true);
            foreach (var c in drivingCams) c?.SetActive(false);
            mainMenuCam?.SetActive(false);
        }
        storeCam.gotoCam(camID);
    }
}

using Engine;

/// <summary>
/// Hooks a chassis model into the car it is fitted to: its front tyres place the front wheel
/// colliders (so each chassis has its own wheelbase), and it hands over its body shell and
/// helmet for paint and the mount points for the engine and tyre models.
/// </summary>
public class chassisInit : Component
{
    public Transform? wheelGraphicFL, tyreGraphicFL, wheelGraphicFR, tyreGraphicFR;
    public Transform? engineSP, tireSP;
    /// <summary>Clips "launch" and "idle".</summary>
    public Animation? anim;
    public GameObject? liveryPart, helmetPart;
    public vehicleControllerScript? controllerPlayer;
    public NPC_VehicleController? controllerOpponent;

    public void InitAsPlayerCar()
    {
        controllerPlayer = transform.Parent?.gameObject.GetComponent<vehicleControllerScript>();
        if (controllerPlayer == null) { Log.Warning("Chassis fitted to a car without a player controller"); return; }
        controllerPlayer.liveryPart = liveryPart;
        controllerPlayer.helmetPart = helmetPart;
        FitFrontWheels(controllerPlayer.wheels);
    }

    public void InitAsOpponentCar()
    {
        controllerOpponent = transform.Parent?.gameObject.GetComponent<NPC_VehicleController>();
        if (controllerOpponent == null) { Log.Warning("Chassis fitted to a car without a CPU controller"); return; }
        controllerOpponent.liveryPart = liveryPart?.transform;
        controllerOpponent.helmetPart = helmetPart?.transform;
        FitFrontWheels(controllerOpponent.wheels);
    }

    /// <summary>The other player's copy is painted but its wheels get no graphics.</summary>
    public void InitAsRemote(vehicleControllerScript controller)
    {
        controller.liveryPart = liveryPart;
        controller.helmetPart = helmetPart;
    }

    void FitFrontWheels(Wheel[] wheels)
    {
        Fit(wheels, 0, wheelGraphicFL, tyreGraphicFL);
        Fit(wheels, 1, wheelGraphicFR, tyreGraphicFR);
    }

    static void Fit(Wheel[] wheels, int index, Transform? rim, Transform? tyre)
    {
        if (index >= wheels.Length) return;
        var w = wheels[index];
        if (w.collider != null && tyre != null) w.collider.transform.position = tyre.position;
        w.wheelGraphic = rim;
        w.tireGraphic = tyre;
    }

    /// <summary>Answers the car's "launchAnim" message: the launch clip, then back to idle.</summary>
    public void launchAnim()
    {
        if (anim == null) return;
        var launch = anim["launch"];
        if (launch != null) launch.speed = 1;
        anim.Play("launch");
        anim.CrossFadeQueued("idle", 0.3f);
    }
}

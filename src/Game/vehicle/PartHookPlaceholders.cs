using Engine;

// Hook-ups of the part models that the network car's set-up calls; the vehicle-parts work
// replaces each class here with the real component of the same name.

/// <summary>On every chassis model: its mounts and painted parts.</summary>
public class chassisInit : Component
{
    public Transform? engineSP, tireSP;
    public GameObject? liveryPart, helmetPart;

    /// <summary>The other player's copy takes only the painted parts; its wheels get no graphics.</summary>
    public void InitAsRemote(vehicleControllerScript controller)
    {
        controller.liveryPart = liveryPart;
        controller.helmetPart = helmetPart;
    }
}

/// <summary>On every engine model: its flame group.</summary>
public class engineInit : Component
{
    public GameObject? flames;
}

using Engine;

// The driving rigs and the camera-shake facility; the camera work fills these in.

/// <summary>Chase camera behind the car (driving camera 0).</summary>
public class CAM_SmoothFollow : Component
{
    /// <summary>Looking down the strip; cleared once the camera has swung back behind the car.</summary>
    public bool lookForward;
    public void LookAtForward() { }
    public void LookAtVehicle() { }
}

/// <summary>A shake parameter set.</summary>
public class CamShakePreset { }

/// <summary>A running shake.</summary>
public class CamShakeInstance { }

/// <summary>The shake source on a camera.</summary>
public class CamShaker : Component { }

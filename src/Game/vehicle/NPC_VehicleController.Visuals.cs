using System.Collections;
using System.Numerics;
using Engine;

// What the CPU car shows: rolling tyres, flames, parachute and helmet, and its reset to the line.
public partial class NPC_VehicleController
{
    public GameObject? flames;
    public List<MeshRenderer> flameSprites = new();
    public Vector3 FlamesScale;
    public Transform? FlamesT;
    public Material? flameMaterial;
    public float flameTimeout;
    /// <summary>The flame light's object (its <see cref="Light"/> is dimmed and brightened).</summary>
    public GameObject? flameLight;
    /// <summary>Texture offsets of the flame animation's frames (at least 14).</summary>
    public Vector2[] flameFrames = [];
    /// <summary>Frame the flame sprites show; the renderer maps it onto the flame texture.</summary>
    public Vector2 flameFrame;
    public float wheelCount;

    /// <summary>Wheel graphics are only worth updating while the body shell is on show.</summary>
    bool LiveryVisible()
    {
        var shell = liveryPart?.gameObject.GetComponent<MeshRenderer>();
        return shell != null && shell.visible && shell.gameObject.activeInHierarchy;
    }

    bool warnedRadius;

    void UpdateWheelGraphics()
    {
        DragsterDynamics.WarnUnusableWheelRadius(ref warnedRadius, wheelRadius, gameObject.name);
        float dt = Time.deltaTime;
        wheelCount = -1;
        foreach (var w in wheels)
        {
            wheelCount += 1;
            if (w.collider == null) continue;
            if (w.collider.GetGroundHit(out var hit) && r != null)
            {
                w.wheelVelo = r.GetPointVelocity(hit.point);
                if (w.wheelGraphic != null) w.groundSpeed = w.wheelGraphic.InverseTransformDirection(w.wheelVelo);
            }
            else w.wheelVelo *= w.steerWheel ? 0.9f : (1 - throttle) * 0.9f;

            if (w.steerWheel)
            {
                var rim = w.wheelGraphic?.Parent;
                if (rim != null)
                {
                    var e = rim.localEulerAngles;
                    rim.localEulerAngles = new Vector3(e.X, steer * maximumTurn, e.Z);
                }
                if (w.tireGraphic != null)
                {
                    var e = w.tireGraphic.localEulerAngles;
                    w.tireGraphic.localEulerAngles = new Vector3(e.X, e.Y, 90);
                    Roll(w.tireGraphic, DragsterDynamics.SpinDegrees(w.groundSpeed.Z, wheelRadius, dt) * 8.5f);
                }
                continue;
            }
            if (!handbrake && w.driveWheel && w.tireGraphic != null)
                Roll(w.tireGraphic, DragsterDynamics.SpinDegrees(w.groundSpeed.Z, wheelRadius, dt) * 0.6f);
        }
    }

    /// <summary>Turns a tyre model about its own x axis.</summary>
    static void Roll(Transform tyre, float degrees) =>
        tyre.localRotation = Quaternion.Normalize(tyre.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad));

    bool FlamesOn => throttle > 0 && m is { NPC_finishedRace: false };

    /// <summary>Flames and their light while the driver pushes; the sprites show the frame the last tick drew.</summary>
    void UpdateFlames()
    {
        var lamp = flameLight?.GetComponent<Light>();
        bool on = FlamesOn;
        if (lamp != null) lamp.intensity = on ? 5 : 0;
        if (flames != null) flames.transform.localScale = on ? FlamesScale : Vector3.Zero;
        if (!on || flameFrames.Length == 0) return;
        foreach (var sprite in flameSprites) sprite.material.textureOffset = flameFrame;
    }

    public void initFlameSprites()
    {
        flameSprites.Clear();
        if (flames != null) flameSprites.AddRange(flames.GetComponentsInChildren<MeshRenderer>(true));
    }

    public void deployParachute()
    {
        if (parachute == null) return;
        SetClipSpeed(1);
        parachute.Play("deploy");
        parachute.PlayQueued("deployed");
    }

    /// <summary>Stows the chute: "deploy" held on its first frame.</summary>
    public void resetParachute()
    {
        if (parachute == null) return;
        foreach (var name in new[] { "deploy", "deployed" })
            if (parachute[name] is { } clip) { clip.time = 0; clip.speed = 0; }
        parachute.Play("deploy");
    }

    void SetClipSpeed(float speed)
    {
        foreach (var name in new[] { "deploy", "deployed" })
            if (parachute![name] is { } clip) clip.speed = speed;
    }

    public IEnumerator setHelmet(string textureName)
    {
        while (helmetPart == null) yield return null;
        var texture = Runtime.Current.Render.Textures.Get(textureName);
        if (texture == null) Log.Warning("WARNING player helmet 3D-texture " + textureName + " was not found.");
        var renderer = helmetPart.gameObject.GetComponent<MeshRenderer>();
        // The helmet's decal is its material's texture.
        if (renderer != null) renderer.material.texture = texture?.name;
    }

    /// <summary>Back to the opponent's lane for the next run.</summary>
    public IEnumerator resetVehicle(float delay)
    {
        var gm = m ?? GameManager.Instance;
        if (gm == null || r == null) yield break;
        int lane = gm.getOpponentLane();
        resetParachute();
        r.isKinematic = true;
        var spawn = gm.spawnPoint[lane];
        if (spawn != null)
        {
            transform.SetPositionAndRotation(spawn.position, Quaternion.Identity);
            startDistance = spawn.position.Z;
        }
        foreach (var w in wheels) if (w.collider != null) w.lastEmitPosition = w.collider.transform.position;
        random = GameRandom.NextStream("cpu car");
        resetRandomSeed();
        reactionTimer = 0;
        driverHasReacted = false;
        timer = 0;
        yield return new WaitForSeconds(0.01f);
        r.isKinematic = false;
        r.velocity = Vector3.Zero;
        maxSpeed = 0;
        lineCrossed = false;
    }
}

using System.Collections;
using System.Numerics;
using Engine;

public partial class vehicleControllerScript
{
    public const string FinishLineName = "finish line";
    public const string DeployClip = "deploy", DeployedClip = "deployed";
    /// <summary>The chute shows this long after the finish line, then vanishes.</summary>
    public const float ParachuteShowSeconds = 4.5f;
    static readonly string[] ParachuteClips = [DeployClip, DeployedClip];

    /// <summary>Finds the scene's finish line and keeps its z.</summary>
    public void setFinishLine()
    {
        finishLine_marker = GameObject.Find(FinishLineName);
        if (finishLine_marker == null)
        {
            Log.Warning($"No \"{FinishLineName}\" in the scene; the car cannot finish");
            return;
        }
        finishLine = finishLine_marker.transform.position.Z;
    }

    /// <summary>
    /// Plays the chassis model's launch animation (the push itself comes from the physics step) and
    /// lays the racing ticks and the driving draws from the launch step.
    /// </summary>
    public void launch()
    {
        ruleTicks.Restart();
        RestartDraws();
        m?.player.spawnedChassisModel?.SendMessage("launchAnim");
    }

    /// <summary>Draws the three unpredictability seeds, each a whole number from −100 to 99.</summary>
    public void resetRandomSeed()
    {
        var rng = Random;
        randomSeed = new Vector3(rng.Next(-100, 100), rng.Next(-100, 100), rng.Next(-100, 100));
    }

    public void SetupCenterOfMass()
    {
        if (centerOfMass != null && r != null) r.centerOfMass = centerOfMass.localPosition;
    }

    /// <summary>Shows the chute, opens it and lets it billow, and hides it again after a while. It applies no force.</summary>
    public IEnumerator deployParachute()
    {
        SetParachuteAlpha(1);
        parachuteDeployed = true;
        if (parachute != null)
        {
            SetClips(time: null, speed: 1);
            parachute.Play(DeployClip);
            parachute.PlayQueued(DeployedClip);
        }
        yield return new WaitForSeconds(ParachuteShowSeconds);
        if (parachuteDeployed) SetParachuteAlpha(0);
    }

    /// <summary>Stows the chute: visible, held on the first frame of "deploy".</summary>
    public void resetParachute()
    {
        parachuteDeployed = false;
        SetParachuteAlpha(1);
        if (parachute == null) return;
        SetClips(time: 0, speed: 0);
        parachute.Play(DeployClip);
    }

    void SetClips(float? time, float speed)
    {
        foreach (var name in ParachuteClips)
        {
            var clip = parachute![name];
            if (clip == null) continue;
            if (time is { } at) clip.time = at;
            clip.speed = speed;
        }
    }

    void SetParachuteAlpha(float alpha)
    {
        if (parachuteMaterial != null) parachuteMaterial.color = new Color(1, 1, 1, alpha);
    }

    /// <summary>Puts the car back on its lane's start, still for a moment, with new seeds and the chute stowed.</summary>
    public IEnumerator resetVehicle(float delay)
    {
        if (r == null || t == null) yield break;
        r.isKinematic = true;
        var spawn = PlayerSpawnPoint();
        if (spawn != null)
        {
            t.position = spawn.position;
            t.rotation = Quaternion.Identity;
            startDistance = spawn.position.Z;
        }
        else Log.Warning("No spawn point for the player's lane; the car is reset where it stands");
        RestartDraws();
        maxDistSkids = 180 + Random.Next(0, 140);
        resetRandomSeed();
        resetParachute();
        assignFlameObjects();
        lineCrossed = false;
        m?.player.spawnedChassisModel?.SendMessage("resetAnim");
        yield return new WaitForSeconds(0.01f);
        r.isKinematic = false;
        r.velocity = Vector3.Zero;
        maxSpeed = 0;
        foreach (var w in wheels) if (w.collider != null) w.lastEmitPosition = w.collider.transform.position;
        for (int i = 2; i < 4 && i < wheels.Length; i++)
            if (wheels[i].deformHandle is { } handle) handle.localScale = Vector3.One;
        SetSmokeParticleProperties();
    }

    Transform? PlayerSpawnPoint()
    {
        if (m == null) return null;
        int lane = m.player.laneId;
        return (uint)lane < (uint)m.spawnPoint.Length ? m.spawnPoint[lane] : null;
    }

    /// <summary>Rights the car on its heading, a little above where it lay, at rest.</summary>
    public void FlipCar()
    {
        if (r == null || t == null) return;
        t.rotation = MathUtil.LookRotation(t.forward, Vector3.UnitY);
        t.position += new Vector3(0, 0.5f, 0);
        r.velocity = Vector3.Zero;
        r.angularVelocity = Vector3.Zero;
        resetTimer = 0;
    }
}

using System.Collections;
using System.Numerics;
using Engine;

public partial class vehicleControllerScript
{
    public const string PaintsPath = "Vehicles/Paints/";
    public const string HelmetTexturePrefix = "HELMET_";
    public const float FlameLightIntensity = 5;
    const int FlameFrameCount = 14;

    /// <summary>The texture name of a helmet picture: "HELMET_" and two digits.</summary>
    public static string HelmetTextureName(int helmetID) => HelmetTexturePrefix + helmetID.ToString("00");

    public void setLivery(int liveryID) => StartCoroutine(setLiveryEnum(liveryID));

    public void setHelmet(string textureName) => StartCoroutine(setHelmetEnum(textureName));

    /// <summary>Paints the body once the car is set up and the chassis model has handed over its shell.</summary>
    public IEnumerator setLiveryEnum(int liveryID)
    {
        while (!init_status) yield return null;
        while (liveryPart == null) yield return null;
        var liveries = m != null && m.inventory.Length > (int)itemCategory.livery ? m.inventory[(int)itemCategory.livery].items : [];
        if ((uint)liveryID >= (uint)liveries.Length)
        {
            Log.Warning($"WARNING player livery {liveryID} does not exist.");
            yield break;
        }
        var item = liveries[liveryID];
        var texture = FindTexture(PaintsPath + item.name);
        if (texture == null) Log.Warning("WARNING player livery " + item.name + " was not found.");
        var material = FirstMaterial(liveryPart);
        if (material == null) yield break;
        material.texture = texture?.name;
        material.reflectivity = item.liveryReflection;
    }

    public IEnumerator setHelmetEnum(string textureName)
    {
        while (!init_status) yield return null;
        while (helmetPart == null) yield return null;
        var texture = FindTexture(textureName);
        if (texture == null) Log.Warning("WARNING player helmet 3D-texture " + textureName + " was not found.");
        var material = FirstMaterial(helmetPart);
        if (material != null) material.texture = texture?.name;
    }

    static TextureImage? FindTexture(string name) => Runtime.Current.Render.Textures.Get(name);

    static Material? FirstMaterial(GameObject part) =>
        (part.GetComponent<MeshRenderer>() ?? part.GetComponentInChildren<MeshRenderer>(true))?.material;

    /// <summary>Flames flicker through the sprite sheet while the pedal is down; the rev plays once per press.</summary>
    public void UpdateFlames()
    {
        bool show = throttle > 0;
        if (flameLight != null) flameLight.intensity = show ? FlameLightIntensity : 0;
        if (flames != null) flames.transform.localScale = show ? FlamesScale : Vector3.Zero;
        if (!show)
        {
            revSound = false;
            return;
        }
        int frame = VisualRandom.Next(0, FlameFrameCount);
        if (frame < flameFrames.Length)
            foreach (var sprite in flameSprites) sprite.material.textureOffset = flameFrames[frame];
        if (!revSound) sound?.rev();
        revSound = true;
    }

    /// <summary>Red flames, or blue for a blueprinted engine; a multiplayer car tells the other player.</summary>
    public void setFlameColor(bool red)
    {
        if (red) setFlamesToRed();
        else setFlamesToBlue();
        if (isMultiplayer) NetworkView?.RPC(red ? nameof(setFlamesToRed) : nameof(setFlamesToBlue), RpcTarget.Others);
    }

    public void setFlamesToRed() => SetFlames(flameLightRed, flamesRed);
    public void setFlamesToBlue() => SetFlames(flameLightBlue, flamesBlue);

    void SetFlames(Color light, string? texture)
    {
        if (flameLight != null) flameLight.color = light;
        foreach (var sprite in flameSprites) sprite.material.texture = texture;
    }

    /// <summary>Every renderer under the engine model's flame group.</summary>
    public void initFlameSprites()
    {
        flameSprites.Clear();
        if (flames != null) flameSprites.AddRange(flames.GetComponentsInChildren<MeshRenderer>(true));
    }

    /// <summary>Height of the rear slicks during the burnout: the deform handles get (x, h, h), the rear colliders' objects (h, h, h).</summary>
    public float setTireHeight
    {
        get => currentTireHieght;
        set
        {
            currentTireHieght = value;
            for (int i = 2; i < 4 && i < wheels.Length; i++)
            {
                var w = wheels[i];
                if (w.deformHandle != null)
                {
                    var s = w.deformHandle.localScale;
                    w.deformHandle.localScale = new Vector3(s.X, value, value);
                }
                if (w.collider != null) w.collider.transform.localScale = new Vector3(value, value, value);
            }
        }
    }
}

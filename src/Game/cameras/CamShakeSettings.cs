using Engine;

/// <summary>
/// The "CamShakeSettings" asset (content/CamShakeSettings.json): the master switch and the four
/// shakes of a race. Loaded on first use and then kept. A missing or damaged file is logged and
/// the shake stays off, so the race still runs.
/// </summary>
public sealed class CamShakeSettings
{
    public const string ResourceName = "CamShakeSettings";
    public const string FileName = ResourceName + ".json";

    public bool CamShakeEnabled = true;
    /// <summary>Engine rumble on the strip before the launch.</summary>
    public CamShakePreset preRaceSustainedCamShake = new();
    /// <summary>The kick of the launch.</summary>
    public CamShakePreset startRaceBurstCamShake = new();
    /// <summary>The run itself; its strength follows the car's speed.</summary>
    public CamShakePreset midRaceSustainedCamShake = new();
    /// <summary>The jolt when the burnout starts.</summary>
    public CamShakePreset startBurnoutBurstCamShake = new();

    // The asset as the running game loaded it, and the folder it is read from.
    sealed class Loaded { public CamShakeSettings? instance; public string Folder = GameContent.DefaultDirectory; }
    static Loaded L => PerGame<Loaded>.Value;

    /// <summary>Folder the asset is read from; the game's content folder unless a test points elsewhere.</summary>
    public static string Folder { get => L.Folder; set => L.Folder = value; }

    public static CamShakeSettings Instance => L.instance ??= LoadOrOff();

    /// <summary>Forgets the loaded asset; the next use reads it again.</summary>
    public static void Unload() => L.instance = null;

    static CamShakeSettings LoadOrOff()
    {
        try { return Load(Folder); }
        catch (ContentException e)
        {
            Log.Error(LogCategory.Content, $"{ResourceName} could not be loaded, camera shake is off: {e.Message}");
            return new CamShakeSettings { CamShakeEnabled = false };
        }
    }

    /// <summary>Reads and checks the asset in <paramref name="folder"/>; any fault names the file and the field.</summary>
    public static CamShakeSettings Load(string folder)
    {
        var settings = ContentJson.Read<CamShakeSettings>(folder, FileName);
        Check(nameof(preRaceSustainedCamShake), settings.preRaceSustainedCamShake);
        Check(nameof(startRaceBurstCamShake), settings.startRaceBurstCamShake);
        Check(nameof(midRaceSustainedCamShake), settings.midRaceSustainedCamShake);
        Check(nameof(startBurnoutBurstCamShake), settings.startBurnoutBurstCamShake);
        return settings;
    }

    static void Check(string field, CamShakePreset? preset)
    {
        if (preset == null) throw new ContentException(FileName, field, "missing");
        void NotNegative(string name, float v)
        {
            if (!(v >= 0) || float.IsInfinity(v)) throw new ContentException(FileName, $"{field}.{name}", $"{v} is not a finite value of 0 or more");
        }
        NotNegative(nameof(preset.magnitude), preset.magnitude);
        NotNegative(nameof(preset.roughness), preset.roughness);
        NotNegative(nameof(preset.fadeInTime), preset.fadeInTime);
        NotNegative(nameof(preset.fadeOutTime), preset.fadeOutTime);
    }
}

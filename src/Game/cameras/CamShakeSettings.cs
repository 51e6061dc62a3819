using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// The "CamShakeSettings" asset (content/CamShakeSettings.json): the master switch and the four
/// shakes of a race. Loaded on first use and then kept. A missing or damaged file is logged and
/// the shake stays off, so the race still runs.
/// </summary>
public sealed class CamShakeSettings
{
    public const string ResourceName = "CamShakeSettings";

    public bool CamShakeEnabled = true;
    /// <summary>Engine rumble on the strip before the launch.</summary>
    public CamShakePreset preRaceSustainedCamShake = new();
    /// <summary>The kick of the launch.</summary>
    public CamShakePreset startRaceBurstCamShake = new();
    /// <summary>The run itself; its strength follows the car's speed.</summary>
    public CamShakePreset midRaceSustainedCamShake = new();
    /// <summary>The jolt when the burnout starts.</summary>
    public CamShakePreset startBurnoutBurstCamShake = new();

    static CamShakeSettings? instance;

    /// <summary>Folder the asset is read from: the content/ folder beside the game's assemblies.</summary>
    public static string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    public static CamShakeSettings Instance => instance ??= LoadOrOff();

    /// <summary>Forgets the loaded asset; the next use reads it again.</summary>
    public static void Unload() => instance = null;

    static CamShakeSettings LoadOrOff()
    {
        try { return Load(Path.Combine(Folder, ResourceName + ".json")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"{ResourceName} could not be loaded, camera shake is off: {e.Message}");
            return new CamShakeSettings { CamShakeEnabled = false };
        }
    }

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // A misspelt key would otherwise leave a default in place without a word.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new Vector3AsArray() },
    };

    /// <summary>Reads and checks the asset; any fault names the file and the field.</summary>
    public static CamShakeSettings Load(string path)
    {
        string file = Path.GetFileName(path);
        CamShakeSettings? settings;
        try { settings = JsonSerializer.Deserialize<CamShakeSettings>(File.ReadAllText(path), Options); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: {e.Path}: {e.Message}", e); }
        if (settings == null) throw new InvalidDataException($"{file}: empty");
        Check(file, nameof(preRaceSustainedCamShake), settings.preRaceSustainedCamShake);
        Check(file, nameof(startRaceBurstCamShake), settings.startRaceBurstCamShake);
        Check(file, nameof(midRaceSustainedCamShake), settings.midRaceSustainedCamShake);
        Check(file, nameof(startBurnoutBurstCamShake), settings.startBurnoutBurstCamShake);
        return settings;
    }

    static void Check(string file, string field, CamShakePreset? preset)
    {
        if (preset == null) throw new InvalidDataException($"{file}: {field}: missing");
        void NotNegative(string name, float v)
        {
            if (!(v >= 0) || float.IsInfinity(v)) throw new InvalidDataException($"{file}: {field}.{name}: {v} is not a finite value of 0 or more");
        }
        NotNegative(nameof(preset.magnitude), preset.magnitude);
        NotNegative(nameof(preset.roughness), preset.roughness);
        NotNegative(nameof(preset.fadeInTime), preset.fadeInTime);
        NotNegative(nameof(preset.fadeOutTime), preset.fadeOutTime);
    }

    /// <summary>Vectors are written as [x, y, z].</summary>
    sealed class Vector3AsArray : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader);
            if (v is not { Length: 3 } || !float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2]))
                throw new JsonException("expected three finite numbers [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z });
    }
}

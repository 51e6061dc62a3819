using Engine;

/// <summary>
/// The "SteeringSettings" asset (content/SteeringSettings.json): how strongly the touch steering
/// bites for the time it has been held in one direction. Loaded on first use and then kept. A
/// missing or damaged file is logged and the steering falls back to a flat curve, so the car still
/// steers.
/// </summary>
public sealed class SteeringSettings
{
    public const string ResourceName = "SteeringSettings";

    /// <summary>Carried in the asset; the car uses the player's own sensitivity option.</summary>
    public float SteeringSensitivity = 1;
    /// <summary>Seconds held in one direction → steering multiplier.</summary>
    public AnimationCurve SteeringCurve = AnimationCurve.Constant(1);

    // The asset as the running game loaded it, and the folder it is read from.
    sealed class Loaded { public SteeringSettings? instance; public string Folder = GameContent.DefaultDirectory; }
    static Loaded L => PerGame<Loaded>.Value;

    /// <summary>Folder the asset is read from; the game's content folder unless a test points elsewhere.</summary>
    public static string Folder { get => L.Folder; set => L.Folder = value; }

    public static SteeringSettings Instance => L.instance ??= LoadOrFlat();

    /// <summary>Forgets the loaded asset; the next use reads it again.</summary>
    public static void Unload() => L.instance = null;

    static SteeringSettings LoadOrFlat()
    {
        try { return ContentLoader.LoadSteeringSettings(Folder); }
        catch (ContentException e)
        {
            Log.Error(LogCategory.Content, $"{ResourceName} could not be loaded, steering uses a flat curve: {e.Message}");
            return new SteeringSettings();
        }
    }
}

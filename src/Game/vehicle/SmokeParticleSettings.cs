using Engine;

/// <summary>
/// The "SmokeParticleSettings" asset (content/SmokeParticleSettings.json): the colours and the
/// growth over life of the tyre smoke and the exhaust puffs. Loaded on first use and then kept.
/// A missing or damaged file is logged and plain white smoke stands in, so the race still runs.
/// </summary>
public sealed class SmokeParticleSettings
{
    public const string ResourceName = "SmokeParticleSettings";
    public const string FileName = ResourceName + ".json";

    /// <summary>Carried for the authored look; no emitter uses it.</summary>
    public Gradient? smokeColourIdle;
    /// <summary>Tyre smoke from the first throttle press until the green light.</summary>
    public Gradient smokeColourPreRace = null!;
    /// <summary>Tyre smoke off the slicks during the run.</summary>
    public Gradient smokeColourRacing = null!;
    /// <summary>Carried for the authored look; no emitter uses it.</summary>
    public Gradient? smokeColourSmokeShots;
    /// <summary>The exhaust puffs.</summary>
    public Gradient smokeColourSmokeShotsStartingLine = null!;
    public AnimationCurve smokeSizeOverLifeBurnout = null!;
    public AnimationCurve smokeSizeOverLifePreRace = null!;
    public AnimationCurve smokeSizeOverLifeRacing = null!;
    public AnimationCurve smokeSizeOverLifeSmokeShots = null!;

    // The asset as the running game loaded it, and the folder it is read from.
    sealed class Loaded { public SmokeParticleSettings? instance; public string Folder = GameContent.DefaultDirectory; }
    static Loaded L => PerGame<Loaded>.Value;

    /// <summary>Folder the asset is read from; the game's content folder unless a test points elsewhere.</summary>
    public static string Folder { get => L.Folder; set => L.Folder = value; }

    public static SmokeParticleSettings Instance => L.instance ??= LoadOrPlain();

    /// <summary>Forgets the loaded asset; the next use reads it again.</summary>
    public static void Unload() => L.instance = null;

    static SmokeParticleSettings LoadOrPlain()
    {
        try { return Load(Folder); }
        catch (ContentException e)
        {
            Log.Error(LogCategory.Content, $"{ResourceName} could not be loaded, the smoke is plain white: {e.Message}");
            return Plain();
        }
    }

    /// <summary>Reads and checks the asset in <paramref name="folder"/>; any fault names the file and the field.</summary>
    public static SmokeParticleSettings Load(string folder)
    {
        var s = ContentJson.Read<SmokeParticleSettings>(folder, FileName);
        var rules = new ContentRules(FileName);
        rules.Require(s.smokeColourPreRace != null, nameof(smokeColourPreRace), "missing");
        rules.Require(s.smokeColourRacing != null, nameof(smokeColourRacing), "missing");
        rules.Require(s.smokeColourSmokeShotsStartingLine != null, nameof(smokeColourSmokeShotsStartingLine), "missing");
        SizeCurve(rules, s.smokeSizeOverLifeBurnout, nameof(smokeSizeOverLifeBurnout));
        SizeCurve(rules, s.smokeSizeOverLifePreRace, nameof(smokeSizeOverLifePreRace));
        SizeCurve(rules, s.smokeSizeOverLifeRacing, nameof(smokeSizeOverLifeRacing));
        SizeCurve(rules, s.smokeSizeOverLifeSmokeShots, nameof(smokeSizeOverLifeSmokeShots));
        return s;
    }

    static void SizeCurve(ContentRules rules, AnimationCurve? curve, string field)
    {
        rules.Require(curve != null, field, "missing");
        for (int i = 0; i < curve!.length; i++)
            rules.Require(curve.Keys[i].value >= 0, $"{field}[{i}].value", $"{curve.Keys[i].value} is negative; a size cannot be");
    }

    /// <summary>White smoke that fades out while it doubles in size.</summary>
    static SmokeParticleSettings Plain()
    {
        var fade = new Gradient((0, Color.White), (1, Color.White.WithAlpha(0)));
        var grow = AnimationCurve.Linear((0, 0.5f), (1, 1f));
        return new SmokeParticleSettings
        {
            smokeColourIdle = fade, smokeColourPreRace = fade, smokeColourRacing = fade,
            smokeColourSmokeShots = fade, smokeColourSmokeShotsStartingLine = fade,
            smokeSizeOverLifeBurnout = grow, smokeSizeOverLifePreRace = grow,
            smokeSizeOverLifeRacing = grow, smokeSizeOverLifeSmokeShots = grow,
        };
    }
}

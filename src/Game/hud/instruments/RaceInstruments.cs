using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The race instruments over the HUD: the player's speed (game MPH), the ET clock running from
/// the launch, a strip bar with both cars on it, and while staging a small copy of the tree's
/// lamps when the camera does not show the tree. They also follow a replay. The player can hide
/// them (saved under <see cref="PrefKey"/>).
/// </summary>
public sealed class RaceInstruments : Component
{
    public const string PrefKey = "showInstruments";

    public GameObject? speedCard, treeCard, stripBar;
    public UILabel? speedLabel, etLabel;
    public RectTransform? playerMarker, opponentMarker, barTrack;
    /// <summary>The copy of the tree: [row] lane 1 then lane 2, [column] prestage, stage, three ambers, green, red.</summary>
    public UIImage?[,] lamps = new UIImage?[2, 7];
    public UILabel? playerRowMark0, playerRowMark1;

    static readonly Color Unlit = new(0.16f, 0.17f, 0.2f, 1f);

    public static bool Shown
    {
        get => Prefs.GetInt(PrefKey, 1) != 0;
        set { Prefs.SetInt(PrefKey, value ? 1 : 0); Prefs.Save(); }
    }

    /// <summary>The HUD button and its key: instruments on or off.</summary>
    public void Toggle() => Shown = !Shown;

    float? frozenEt;

    protected override void LateUpdate()
    {
        // The instruments only feed the picture; nothing reads them back.
        if (Runtime.Current.Render.NeverDrawn) return;
        var gm = GameManager.Instance;
        var replay = gm?.GetComponent<ReplayDirector>();
        var car = gm?.player.controller;
        var cpu = gm?.NPCvehicle;
        bool replaying = replay?.Playing == true;
        var state = gm?.gameState ?? GameMode.mainmenu;
        bool staging = state is GameMode.waitingForBurnout or GameMode.burnout or GameMode.prestaged or GameMode.staged or GameMode.green;
        bool running = replaying || state is GameMode.green or GameMode.racing;
        bool on = Shown && gm != null && car?.r != null && cpu != null && gm.gameMode == RaceType.singleplayer && !gm.guidedTutorial;

        Show(speedCard, on && running);
        Show(stripBar, on && running);
        Show(treeCard, on && staging && !replaying && !TreeInView(gm!));
        if (!on) return;
        if (running) ShowRun(gm!, replay!, replaying, car!, cpu!);
        else frozenEt = null;
        if (staging) CopyTree(gm!);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    void ShowRun(GameManager gm, ReplayDirector replay, bool replaying, vehicleControllerScript car, NPC_VehicleController cpu)
    {
        var recorder = gm.GetComponent<RaceRecorder>();
        float mph = RaceRecorder.ForwardMph(car.transform, car.r!);
        if (speedLabel != null) speedLabel.text = SpeedText(mph);

        float startP, startO;
        float? clock;
        if (replaying)
        {
            startP = replay.Tape!.player.position.Z;
            startO = replay.Tape.opponent.position.Z;
            float launch = replay.Tape.playerLaunch;
            clock = float.IsNaN(launch) || replay.Clock < launch ? null : replay.Clock - launch;
        }
        else
        {
            startP = recorder?.Recording == true ? recorder.PlayerStartZ : car.transform.position.Z;
            startO = recorder?.Recording == true ? recorder.OpponentStartZ : cpu.transform.position.Z;
            clock = gm.gameState == GameMode.racing && !gm.player.isDisqualified ? Time.time - gm.ETbeginTimePlayer : null;
        }
        float finish = car.finishLine;
        if (car.transform.position.Z > finish && clock != null) frozenEt ??= clock;
        if (car.transform.position.Z <= finish) frozenEt = null;
        // Past the line in a race, the clock stops at the race's own ET.
        if (!replaying && gm.player_finishedRace && !gm.player.isDisqualified) frozenEt = gm.player.ET;
        if (etLabel != null)
            etLabel.text = gm.player.isDisqualified && !replaying ? DisqualifiedText
                : frozenEt is { } at ? FinishText(at) : RunningText(clock ?? 0);
        Place(playerMarker, car.transform.position.Z, startP, finish);
        Place(opponentMarker, cpu.transform.position.Z, startO, finish);
    }

    // The figures change every frame: every text they can show is made once, the first time the
    // instruments wake in this process, and shared, so no race's frames allocate, the first
    // included. The texts never change, so games in one process can share them.
    const string DisqualifiedText = "ET  <color=#ff4040>DQ</color>";
    static string[]? speedTexts, runningTexts;
    float finishValue = float.NaN;
    string finishText = "";

    protected override void Awake()
    {
        speedTexts ??= Texts(1000, v => v.ToString(CultureInfo.InvariantCulture));
        runningTexts ??= Texts(10000, v => "ET  " + (v / 100f).ToString("0.00", CultureInfo.InvariantCulture));
    }

    static string[] Texts(int count, Func<int, string> text)
    {
        var texts = new string[count];
        for (int v = 0; v < count; v++) texts[v] = text(v);
        return texts;
    }

    static string SpeedText(float mph)
    {
        var texts = speedTexts!;
        return texts[Math.Clamp((int)MathF.Round(mph), 0, texts.Length - 1)];
    }

    /// <summary>The running clock, to the hundredth; the finish shows the thousandth.</summary>
    static string RunningText(float seconds)
    {
        var texts = runningTexts!;
        return texts[Math.Clamp((int)(seconds * 100), 0, texts.Length - 1)];
    }

    string FinishText(float seconds)
    {
        if (seconds != finishValue) { finishValue = seconds; finishText = "ET  " + seconds.ToString("0.000", CultureInfo.InvariantCulture); }
        return finishText;
    }

    void Place(RectTransform? marker, float z, float start, float finish)
    {
        if (marker == null || barTrack == null) return;
        float f = finish > start ? Math.Clamp((z - start) / (finish - start), 0, 1) : 0;
        var p = marker.anchoredPosition;
        marker.anchoredPosition = new Vector2((f - 0.5f) * barTrack.sizeDelta.X, p.Y);
    }

    /// <summary>Whether the light tree is in front of the camera and inside its view.</summary>
    static bool TreeInView(GameManager gm)
    {
        var cam = Camera.main;
        var tree = gm.lightTree;
        if (cam == null || tree == null) return false;
        var screen = UIWorld.ScreenSize;
        var p = CameraMath.WorldToScreenPoint(cam, tree.transform.position + new Vector3(0, 1.5f, 0), screen);
        return p.Z > 0 && p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y;
    }

    void CopyTree(GameManager gm)
    {
        var t = gm.lightTree;
        if (t == null) return;
        // The tree's P2 side belongs to lane 1, P1 to lane 2.
        CopyRow(0, t._P2stagingA, t._P2stagingB, t._P2yellow, t._P2green, t._P2red);
        CopyRow(1, t._P1stagingA, t._P1stagingB, t._P1yellow, t._P1green, t._P1red);
        int lane = gm.player.laneId == 1 ? 0 : 1;
        if (playerRowMark0 != null) playerRowMark0.text = lane == 0 ? "YOU" : "CPU";
        if (playerRowMark1 != null) playerRowMark1.text = lane == 1 ? "YOU" : "CPU";
    }

    void CopyRow(int row, GameObject[] prestage, GameObject[] stage, GameObject[] ambers, GameObject[] green, GameObject[] red)
    {
        Paint(row, 0, prestage, 0);
        Paint(row, 1, stage, 0);
        for (int i = 0; i < 3; i++) Paint(row, 2 + i, ambers, ambers.Length >= 3 ? i : 0);
        Paint(row, 5, green, 0);
        Paint(row, 6, red, 0);
    }

    // Each copied lamp's object and renderer, looked up again only when the tree's lamp changes.
    readonly GameObject?[,] lampObjects = new GameObject?[2, 7];
    readonly MeshRenderer?[,] lampRenderers = new MeshRenderer?[2, 7];

    void Paint(int row, int column, GameObject[] group, int index)
    {
        var image = lamps[row, column];
        if (image == null) return;
        var lamp = index < group.Length ? group[index] : null;
        if (lamp != lampObjects[row, column] || lampRenderers[row, column] is null or { IsDestroyed: true })
        {
            lampObjects[row, column] = lamp;
            lampRenderers[row, column] = lamp?.GetComponent<MeshRenderer>();
        }
        var c = lampRenderers[row, column]?.material?.color;
        image.color = c is { } lit && Bright(lit) ? new Color(lit.r, lit.g, lit.b, 1) : Unlit;
    }

    /// <summary>A lit lamp is painted in its full colour; an unlit one in a dark shade.</summary>
    static bool Bright(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) > 0.5f;
}

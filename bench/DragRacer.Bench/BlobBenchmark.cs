using System.Diagnostics;
using System.Globalization;
using Engine;
using PellorinKit.SaveSystem;

namespace DragRacer.Bench;

/// <summary>
/// The cloud save blob: building it from the saving cache (GetByteData) and reading it back
/// (Load, which decodes and then applies it with no schema attached), for a key set the size
/// of the game's save and for 10,000 keys.
/// </summary>
public sealed class BlobBenchmark : Benchmark
{
    public override string Name => "blob";

    public override void Run()
    {
        using var host = new GameHost();
        var adaptor = new BenchAdaptor();
        var game = GameKeySet();
        Measure(adaptor, game, "blob_encode_us", "blob_decode_us");
        Measure(adaptor, Generated(10_000), "blob_encode_10k_us", "blob_decode_10k_us");
        Report("blob_game_keys", game.Count, "keys");
        // Blobs shaped to blow a reader up: refused, and how fast (the goal is well under 50 ms).
        MeasureRefusal(adaptor, Game.Tests.persistence.BlowUpBlobs.ClaimingArrays(1 << 20), "blob_refuse_claiming_arrays_1mb");
        MeasureRefusal(adaptor, Game.Tests.persistence.BlowUpBlobs.CollidingIds(1 << 20), "blob_refuse_colliding_ids_1mb");
    }

    static void MeasureRefusal(BenchAdaptor adaptor, byte[] blob, string name)
    {
        var before = GameSaver.loadingCache.GetData();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        adaptor.Load(blob);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (!ReferenceEquals(before, GameSaver.loadingCache.GetData())) throw new InvalidOperationException($"{name}: the blob was not refused");
        Report(name + "_ms", MicrosecondsPerCall(5, () => adaptor.Load(blob)) / 1000, "ms");
        Report(name + "_alloc_ratio", bytes / (double)blob.Length, "x");
    }

    static void Measure(BenchAdaptor adaptor, List<KeyValuePair<string, string>> keys, string encodeName, string decodeName)
    {
        Fill(keys);
        byte[] blob = adaptor.GetByteData();
        int iterations = Math.Max(20, 400_000 / keys.Count);
        Report(encodeName, MicrosecondsPerCall(iterations, () => adaptor.GetByteData()), "us");
        // Load applies the save, which clears the saving cache; the blob is already built.
        Report(decodeName, MicrosecondsPerCall(iterations, () => adaptor.Load(blob)), "us");
        if (GameSaver.loadingCache.GetData().Count != keys.Count) throw new InvalidOperationException("the blob did not read back");
    }

    static void Fill(List<KeyValuePair<string, string>> keys)
    {
        GameSaver.savingCache.Clear();
        foreach (var (key, value) in keys) GameSaver.savingCache.Add(key, value);
    }

    /// <summary>The fastest of several batches, per call: the figure least disturbed by the machine.</summary>
    static double MicrosecondsPerCall(int iterations, Action call)
    {
        for (int i = 0; i < iterations / 4 + 1; i++) call();
        double best = double.MaxValue;
        for (int batch = 0; batch < 7; batch++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++) call();
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / iterations;
            best = Math.Min(best, us);
        }
        return best;
    }

    /// <summary>
    /// A full save of the game shaped like its save schema: the scalar keys, 16 blueprint flags,
    /// level and round of 4 tracks, the purchase flag of every inventory item (17 stages each of
    /// engine, chassis and tyre, 4 tracks, 45 liveries, 20 helmets) and 7 statistics for each of
    /// 8 opponents on each of the 4 tracks.
    /// </summary>
    static List<KeyValuePair<string, string>> GameKeySet()
    {
        var keys = new List<KeyValuePair<string, string>>();
        var random = new Random(7);
        void Int(string key, int max) => keys.Add(new(key, random.Next(max).ToString(CultureInfo.InvariantCulture)));
        void Float(string key, float max) => keys.Add(new(key, (random.NextSingle() * max).ToString("R", CultureInfo.InvariantCulture)));
        void Bool(string key) => keys.Add(new(key, random.Next(2) == 0 ? "True" : "False"));

        Int("touchPressurePercent", 100);
        Bool("doublePrizeActive");
        Bool("AdsActive");
        for (int i = 0; i < 16; i++) Bool("blueprintedEngine" + i);
        Int("singleplayerSelectedTrack", 4);
        foreach (var mode in new[] { "singleplayer", "multiplayer" })
        {
            Float(mode + "_bestRT", 1f);
            Float(mode + "_bestET", 8f);
            Float(mode + "_bestSpeed", 320f);
        }
        foreach (var key in new[] { "crashCount", "raceCount", "multiplayer_raceCount", "finalsParticipated", "finalsWon",
                     "firstofflineRaceCount", "firstoffline", "multiplayer_firstofflineRaceCount", "multiplayer_firstoffline",
                     "winCount", "multiplayer_winCount", "NPC_winCount", "camMode" })
            Int(key, 500);
        Bool("tiltSteering");
        Float("SteeringSensitivity", 2f);
        Bool("soundOption");
        Bool("enableUsageSharing");
        foreach (var key in new[] { "player_engine_stage", "player_tire_stage", "player_chassis_stage", "player_liveryId", "player_helmetId", "player_lane" })
            Int(key, 16);
        Int("credits", 250_000);
        keys.Add(new("playername", "Speedy Ana"));
        keys.Add(new("fallbackPlayername", "PLAYER0042"));
        Int("currentOpponentId", 8);
        for (int t = 0; t < 4; t++) Int("currentLevel_track" + t, 20);
        for (int t = 0; t < 4; t++) Int("currentRound_track" + t, 5);
        Bool("UpgradeHintShown");
        int[] itemsPerCategory = [17, 17, 17, 4, 45, 20];
        for (int c = 0; c < itemsPerCategory.Length; c++)
            for (int i = 0; i < itemsPerCategory[c]; i++)
                Bool($"inventory_category{c}_item_{i}_purchased");
        for (int k = 0; k < 4; k++)
            for (int n = 0; n < 8; n++)
            {
                string prefix = $"track{k}_opponent{n}";
                Float(prefix + "_bestReaction", 1f);
                Float(prefix + "_bestET", 8f);
                Float(prefix + "_bestSpeed", 320f);
                foreach (var suffix in new[] { "_wins", "_raceCount", "_finalsParticipated", "_finalsWon" }) Int(prefix + suffix, 200);
            }
        return keys;
    }

    static List<KeyValuePair<string, string>> Generated(int count) =>
        Enumerable.Range(0, count)
            .Select(i => new KeyValuePair<string, string>($"bench_key_{i}_value", (i * 7919 % 100_000).ToString(CultureInfo.InvariantCulture)))
            .ToList();

    sealed class BenchAdaptor : ByteDataSaveLoad
    {
        public override void Init() { }
        public override void OpenNativePopup() { }
        public override void Save() { }
    }
}

using System.Buffers;
using System.Text.Json;
using Engine;

/// <summary>
/// The last <see cref="RunsPerTrack"/> runs of every track, kept beside the career in the data
/// folder: the timeslips in one file, each run's replay in a file of its own. Writes are atomic
/// and keep the previous generation; a damaged file is set aside and logged, and the game goes on
/// with what could be read.
/// The files are written (and flushed to disk) on a background queue per folder, in the order the
/// runs came, so the results panel does not wait for the disk; reading the folder, and
/// <see cref="Flush"/> (the game calls it as it shuts down), wait for every queued write.
/// </summary>
public sealed class RunHistory
{
    public const int RunsPerTrack = 100;
    public const string FileName = "run history.json", ReplayFolder = "replays";
    const int FormatVersion = 1;

    sealed class Document
    {
        public int version { get; set; } = FormatVersion;
        public long nextNumber { get; set; } = 1;
        public List<RunRecord> runs { get; set; } = new();
    }

    static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    readonly string directory;
    Document doc = new();
    // Each run's JSON, made once: runs do not change once added, and re-serialising every kept
    // run (traces and all) after each race made a save cost grow with the history.
    readonly Dictionary<RunRecord, byte[]> encoded = new(ReferenceEqualityComparer.Instance);

    public RunHistory(string directory) => this.directory = directory;

    // The last queued write of each folder (by full path), shared by every history on that folder.
    // The writes run one after another in the order queued, so the last one done means all are.
    static readonly Dictionary<string, Task> queues = new(StringComparer.Ordinal);

    string QueueKey => Path.GetFullPath(directory);

    void Enqueue(Action write)
    {
        lock (queues)
        {
            queues[QueueKey] = BackgroundWrites.Run(() =>
            {
                try { write(); }
                catch (Exception e) { Log.Error($"Writing the run history in {directory} failed: {e}"); }
            });
        }
    }

    /// <summary>Waits until every write queued for this folder is on disk.</summary>
    public void Flush()
    {
        Task? tail;
        lock (queues) tail = queues.GetValueOrDefault(QueueKey);
        tail?.Wait();
    }

    string MainPath => Path.Combine(directory, FileName);
    string ReplayPath(long number) => Path.Combine(directory, ReplayFolder, $"run {number}.replay");

    public IReadOnlyList<RunRecord> All => doc.runs;

    public IEnumerable<RunRecord> OnTrack(int track) => doc.runs.Where(r => r.track == track);

    /// <summary>Reads the history; a damaged file is set aside and the last good generation taken instead.</summary>
    public void Load()
    {
        Flush();
        doc = ReadGood(MainPath) ?? ReadGood(SafeFile.PreviousOf(MainPath)) ?? new Document();
        doc.runs.RemoveAll(r => r is null || r.player is null || r.opponent is null);
        encoded.Clear();
    }

    Document? ReadGood(string path)
    {
        var bytes = SafeFile.Read(path);
        if (bytes == null) return null;
        try
        {
            var d = JsonSerializer.Deserialize<Document>(bytes, Json) ?? throw new JsonException("empty");
            if (d.version != FormatVersion) throw new JsonException($"version {d.version}");
            d.runs ??= new();
            return d;
        }
        catch (JsonException e)
        {
            SafeFile.SetAside(path, e.Message);
            return null;
        }
    }

    /// <summary>Adds a run (numbered here), drops the oldest of its track beyond the limit, and saves.</summary>
    /// <summary>
    /// Adds a run (numbered here), drops the oldest of its track beyond the limit, and saves. The
    /// run names its replay file at once; should that write fail, the replay reads as missing.
    /// </summary>
    public void Add(RunRecord run, ReplayTape? tape)
    {
        run.number = doc.nextNumber++;
        // The tape is reused for the next run: copy it now, encode and compress the copy on the queue.
        var copy = tape?.Copy();
        string replayPath = ReplayPath(run.number);
        if (copy != null) run.replay = Path.GetFileName(replayPath);
        doc.runs.Add(run);
        var dropped = new List<string>();
        var old = OnTrack(run.track).OrderBy(r => r.number).ToList();
        for (int i = 0; i < old.Count - RunsPerTrack; i++)
        {
            doc.runs.Remove(old[i]);
            encoded.Remove(old[i]);
            if (old[i].replay != null) dropped.Add(ReplayPath(old[i].number));
        }
        var parts = Parts();
        string main = MainPath;
        Enqueue(() =>
        {
            if (copy != null) SafeFile.Write(replayPath, ReplayTape.Pack(copy.Unpacked()));
            SafeFile.Write(main, parts.Join());
            foreach (var path in dropped) SafeFile.Delete(path);
        });
    }

    public void Save()
    {
        var parts = Parts();
        string main = MainPath;
        Enqueue(() => SafeFile.Write(main, parts.Join()));
    }

    /// <summary>The document as it stands: its numbers and each run's JSON, made once per run.</summary>
    EncodedDocument Parts()
    {
        var runs = new byte[doc.runs.Count][];
        for (int i = 0; i < runs.Length; i++)
        {
            var run = doc.runs[i];
            if (!encoded.TryGetValue(run, out var json)) encoded[run] = json = JsonSerializer.SerializeToUtf8Bytes(run, Json);
            runs[i] = json;
        }
        return new EncodedDocument(doc.version, doc.nextNumber, runs);
    }

    /// <summary>The parts of the document's JSON, joined on the write queue.</summary>
    readonly record struct EncodedDocument(int Version, long NextNumber, byte[][] Runs)
    {
        /// <summary>Byte for byte what serialising the document whole gives.</summary>
        public byte[] Join()
        {
            int length = 64;
            foreach (var json in Runs) length += json.Length + 1;
            var buffer = new ArrayBufferWriter<byte>(length);
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteNumber(nameof(Document.version), Version);
                w.WriteNumber(nameof(Document.nextNumber), NextNumber);
                w.WriteStartArray(nameof(Document.runs));
                foreach (var json in Runs) w.WriteRawValue(json, skipInputValidation: true);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            return buffer.WrittenSpan.ToArray();
        }
    }

    /// <summary>The run's replay; null (and logged) when it has none or its file is gone or damaged.</summary>
    public ReplayTape? Replay(RunRecord run)
    {
        if (run.replay == null) return null;
        Flush();
        string path = ReplayPath(run.number);
        var bytes = SafeFile.Read(path);
        if (bytes == null) { Log.Warning($"The replay of run {run.number} is missing"); return null; }
        try { return ReplayTape.FromBytes(bytes); }
        catch (FormatException e)
        {
            SafeFile.SetAside(path, e.Message);
            return null;
        }
    }

    /// <summary>The track's best finished run by elapsed time, or null.</summary>
    public RunRecord? BestOnTrack(int track) =>
        OnTrack(track).Where(r => r.player.et != null && !r.player.disqualified).MinBy(r => r.player.et);
}

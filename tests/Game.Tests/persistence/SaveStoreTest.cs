using Engine;
using PellorinKit;
using PellorinKit.SaveSystem;

namespace Game.Tests.persistence;

/// <summary>
/// Base of the save store tests: a fresh headless world, a store that has not been started, a
/// recorder for the order of events and adaptor calls, and preferences that count their flushes.
/// </summary>
public abstract class SaveStoreTest : IDisposable
{
    protected readonly GameHost host = new();
    protected readonly List<string> calls = new();
    protected readonly CountingPreferences prefs = new();
    protected readonly CountingSecurePreferences secure = new();

    protected SaveStoreTest()
    {
        GameSaver.Reset();
        GameServices.initialized = false;
        Log.Clear();
        host.Runtime.Log.EchoToConsole = false;
        host.Runtime.Preferences = prefs;
        host.Runtime.SecurePreferences = secure;
    }

    public virtual void Dispose()
    {
        GameSaver.Reset();
        GameServices.initialized = false;
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected RecordingAdaptor InstallAdaptor()
    {
        var adaptor = new RecordingAdaptor(calls);
        GameSaver.CreateCloudAdaptor = () => adaptor;
        return adaptor;
    }

    /// <summary>Starts the store as an installation that has run before.</summary>
    protected RecordingAdaptor StartExistingInstall()
    {
        prefs.SetInt("first run", 1);
        var adaptor = InstallAdaptor();
        GameSaver.Init();
        calls.Clear();
        return adaptor;
    }

    protected void RecordEvents()
    {
        GameSaver.OnLoad += source => calls.Add($"OnLoad {source}");
        GameSaver.OnSetupNewInstall += () => calls.Add("OnSetupNewInstall");
        GameSaver.OnSave += () => calls.Add("OnSave");
        GameSaver.OnLoadFromCloudCompleted += () => calls.Add("OnLoadFromCloudCompleted");
    }
}

public sealed class CountingPreferences : MemoryPreferences
{
    public int Saves;
    public override void Save() => Saves++;
}

public sealed class CountingSecurePreferences : MemorySecurePreferences
{
    public int Saves;
    public override void Save() => Saves++;
}

/// <summary>A blob adaptor that only records what the store asks of it.</summary>
public sealed class RecordingAdaptor(List<string> calls) : ByteDataSaveLoad
{
    public override void Init() => calls.Add($"adaptor.Init (cloud saving {(GameSaver.allowCloudSaving ? "on" : "off")})");
    public override void OpenNativePopup() => calls.Add("adaptor.OpenNativePopup");
    public override void Save() => calls.Add("adaptor.Save");
}

using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// The game's save store: typed values under string keys, kept in the tamper-resistant local
/// store and, while cloud saving is allowed, mirrored as text into <see cref="savingCache"/> for
/// the cloud adaptor. The store knows no keys: the save schema answers its events.
/// Its state belongs to the running game; everything runs on the main thread.
/// </summary>
public static class GameSaver
{
    public enum DATASOURCE { LOCAL = 0, CLOUD = 1 }

    public delegate void OnLoadHandler(DATASOURCE source);
    public delegate void DelegateHandler();

    /// <summary>Plain preference that marks an installation as started before.</summary>
    const string FirstRunKey = "first run";

    /// <summary>The store's state for one game.</summary>
    sealed class State
    {
        public bool allowCloudSaving, isNewInstall;
        public ByteDataCache savingCache = new(), loadingCache = new();
        public ISaveToCloudAdaptor? cloudSaveAdaptor;
        public OnLoadHandler? OnLoad;
        public DelegateHandler? OnSave, OnLoadFromCloudCompleted, OnSetupNewInstall;
        public Func<ISaveToCloudAdaptor?> CreateCloudAdaptor = () => new GPGSSavedGamesAdaptor();
    }

    static State S => PerGame<State>.Value;

    /// <summary>Cloud-saving permission; only ever turns on.</summary>
    public static bool allowCloudSaving { get => S.allowCloudSaving; set => S.allowCloudSaving = value; }
    /// <summary>True when this start is the installation's first (decided once, in <see cref="Init"/>).</summary>
    public static bool isNewInstall { get => S.isNewInstall; private set => S.isNewInstall = value; }
    /// <summary>The current save's values as text, for the next cloud write.</summary>
    public static ByteDataCache savingCache { get => S.savingCache; private set => S.savingCache = value; }
    /// <summary>The values of the last decoded cloud blob; cloud loads read from here.</summary>
    public static ByteDataCache loadingCache { get => S.loadingCache; private set => S.loadingCache = value; }
    public static ISaveToCloudAdaptor? cloudSaveAdaptor { get => S.cloudSaveAdaptor; private set => S.cloudSaveAdaptor = value; }

    /// <summary>Asks the schema to load every value now from the given source.</summary>
    public static event OnLoadHandler? OnLoad { add => S.OnLoad += value; remove => S.OnLoad -= value; }
    /// <summary>Asks the schema to write every value now.</summary>
    public static event DelegateHandler? OnSave { add => S.OnSave += value; remove => S.OnSave -= value; }
    /// <summary>Raised after a cloud save has been applied and saved back.</summary>
    public static event DelegateHandler? OnLoadFromCloudCompleted { add => S.OnLoadFromCloudCompleted += value; remove => S.OnLoadFromCloudCompleted -= value; }
    /// <summary>Raised once, on the first start of an installation.</summary>
    public static event DelegateHandler? OnSetupNewInstall { add => S.OnSetupNewInstall += value; remove => S.OnSetupNewInstall -= value; }

    /// <summary>Makes the cloud adaptor that <see cref="Init"/> installs: the saved-games adaptor (tests put in their own).</summary>
    internal static Func<ISaveToCloudAdaptor?> CreateCloudAdaptor { get => S.CreateCloudAdaptor; set => S.CreateCloudAdaptor = value; }

    static IPreferences Preferences => Runtime.Current.Preferences;
    static ISecurePreferences SecurePreferences => Runtime.Current.SecurePreferences;

    /// <summary>Sets the store up at start-up, once, after the schema has attached its handlers.</summary>
    public static void Init()
    {
        savingCache = new ByteDataCache();
        loadingCache = new ByteDataCache();
        PlayTime.Start();
        isNewInstall = !GetInstallFlag(FirstRunKey);
        SetInstallFlag(FirstRunKey);
        S.OnLoad?.Invoke(DATASOURCE.LOCAL);
        if (isNewInstall)
        {
            S.OnSetupNewInstall?.Invoke();
            // The set-up is saved with the flag that marks it done, in one write, so a game killed
            // at any later moment never sets the installation up again.
            HardSave();
        }
        cloudSaveAdaptor = CreateCloudAdaptor();
        cloudSaveAdaptor?.Init();
        // A new install waits for a restore attempt, a cloud load or a finished race.
        if (!isNewInstall) allowCloudSaving = true;
    }

    /// <summary>
    /// A complete save: the schema writes every value, the local progress file is written
    /// (one atomic write for the whole save), and a cloud write starts when allowed.
    /// </summary>
    public static void SoftSave()
    {
        savingCache.Clear();
        S.OnSave?.Invoke();
        SecurePreferences.Save();
        if (allowCloudSaving && cloudSaveAdaptor != null && GameServices.IsAuthenticated())
            cloudSaveAdaptor.Save();
    }

    /// <summary><see cref="SoftSave"/>, then the plain preferences are flushed too.</summary>
    public static void HardSave()
    {
        SoftSave();
        Preferences.Save();
    }

    /// <summary>Applies the cloud save that <see cref="loadingCache"/> now holds.</summary>
    public static void LoadFromCloud()
    {
        S.OnLoad?.Invoke(DATASOURCE.CLOUD);
        allowCloudSaving = true;
        SoftSave();
        Preferences.Save();
        S.OnLoadFromCloudCompleted?.Invoke();
    }

    /// <summary>
    /// A bookkeeping flag ("first run", the format markers): set when either store holds it. The
    /// plain preferences hold it where older versions look; the progress file holds it too, so a
    /// lost settings file never makes a returning player new. Never part of the cloud save.
    /// </summary>
    internal static bool GetInstallFlag(string key) =>
        Preferences.GetInt(key, 0) != 0 || SecurePreferences.GetInt(key, 0) != 0;

    internal static void SetInstallFlag(string key)
    {
        Preferences.SetInt(key, 1);
        SecurePreferences.SetInt(key, 1);
    }

    public static void ShowNativePopup()
    {
        if (GameServices.IsAuthenticated() && cloudSaveAdaptor != null) cloudSaveAdaptor.OpenNativePopup();
    }

    public static void SetInt(string key, int value)
    {
        SecurePreferences.SetInt(key, value);
        if (CloudRecording) cloudSaveAdaptor!.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        SecurePreferences.SetFloat(key, value);
        if (CloudRecording) cloudSaveAdaptor!.SetFloat(key, value);
    }

    public static void SetBool(string key, bool value)
    {
        SecurePreferences.SetBool(key, value);
        if (CloudRecording) cloudSaveAdaptor!.SetBool(key, value);
    }

    public static void SetString(string key, string value)
    {
        SecurePreferences.SetString(key, value);
        if (CloudRecording) cloudSaveAdaptor!.SetString(key, value);
    }

    static bool CloudRecording => allowCloudSaving && cloudSaveAdaptor != null;

    public static int GetInt(string key, DATASOURCE SOURCE) => GetInt(key, 0, SOURCE);
    public static float GetFloat(string key, DATASOURCE SOURCE) => GetFloat(key, 0f, SOURCE);
    public static bool GetBool(string key, DATASOURCE SOURCE) => GetBool(key, false, SOURCE);
    public static string GetString(string key, DATASOURCE SOURCE) => GetString(key, "", SOURCE);

    // A cloud read without an adaptor falls back to the local store.
    public static int GetInt(string key, int defaultValue, DATASOURCE SOURCE) =>
        FromCloud(SOURCE) is { } cloud ? cloud.GetInt(key, defaultValue) : SecurePreferences.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue, DATASOURCE SOURCE) =>
        FromCloud(SOURCE) is { } cloud ? cloud.GetFloat(key, defaultValue) : SecurePreferences.GetFloat(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue, DATASOURCE SOURCE) =>
        FromCloud(SOURCE) is { } cloud ? cloud.GetBool(key, defaultValue) : SecurePreferences.GetBool(key, defaultValue);

    public static string GetString(string key, string defaultValue, DATASOURCE SOURCE) =>
        FromCloud(SOURCE) is { } cloud ? cloud.GetString(key, defaultValue) : SecurePreferences.GetString(key, defaultValue);

    static ISaveToCloudAdaptor? FromCloud(DATASOURCE source) => source == DATASOURCE.CLOUD ? cloudSaveAdaptor : null;

    /// <summary>Back to the state of a game that has not started the store (tests only).</summary>
    internal static void Reset()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Services.Set<State>(null);
        else throw new InvalidOperationException("No game to reset the save store of.");
    }
}

/*
 * Checks how GameSaver moves values between the game, two local stores and the cloud: prefs holds
 * plain preferences, secure the progress, and savingCache and loadingCache the texts going to and
 * coming from the cloud. GameSaver is static, so tests subscribe to its events and install an
 * adaptor before calling Init. Events and adaptor calls are added to the calls list, whose order
 * is then compared. A cloud write needs an adaptor, allowCloudSaving and GameServices.initialized
 * together.
 */
using Engine;
using PellorinKit;
using PellorinKit.SaveSystem;
using static PellorinKit.SaveSystem.GameSaver.DATASOURCE;

namespace Game.Tests.persistence;

public class GameSaverTests : SaveStoreTest
{
    [Fact]
    public void First_start_loads_sets_up_the_new_install_and_keeps_cloud_saving_off()
    {
        InstallAdaptor();
        GameServices.initialized = true;
        RecordEvents();
        // Subscribed after RecordEvents, so its entry follows "OnLoad LOCAL". It shows that the
        // plain store already holds the flag while the load is still running.
        GameSaver.OnLoad += _ => calls.Add($"first run is {prefs.GetInt("first run")} during the load");
        GameSaver.OnSave += () => GameSaver.SetInt("credits", 30);

        GameSaver.Init();

        Assert.True(GameSaver.isNewInstall);
        Assert.False(GameSaver.allowCloudSaving);
        // The set-up is written at once with the flag that marks it done (both stores flushed).
        Assert.Equal(["OnLoad LOCAL", "first run is 1 during the load", "OnSetupNewInstall", "OnSave", "adaptor.Init (cloud saving off)"], calls);
        Assert.Equal(1, secure.GetInt("first run"));
        // Each store is flushed once for the whole set-up, not once per value.
        Assert.Equal((1, 1), (secure.Saves, prefs.Saves));

        calls.Clear();
        // Sign-in alone is not enough: with cloud saving still off, the value reaches the progress
        // store, but neither the cache nor the adaptor.
        GameSaver.SoftSave();
        Assert.Equal(["OnSave"], calls);
        Assert.Equal(30, secure.GetInt("credits"));
        Assert.Empty(GameSaver.savingCache.GetData());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_installation_is_known_from_either_store(bool plainFlag, bool progressFlag)
    {
        if (plainFlag) prefs.SetInt("first run", 1);
        if (progressFlag) secure.SetInt("first run", 1);
        RecordEvents();

        GameSaver.Init();

        Assert.False(GameSaver.isNewInstall);
        Assert.DoesNotContain("OnSetupNewInstall", calls);
        // Init fills in whichever flag was missing, so the two stores agree afterwards even if one
        // of them had lost it.
        Assert.Equal((1, 1), (prefs.GetInt("first run"), secure.GetInt("first run")));
    }

    [Fact]
    public void Second_start_skips_the_set_up_and_allows_cloud_saving_after_the_adaptor_starts()
    {
        prefs.SetInt("first run", 1);
        InstallAdaptor();
        RecordEvents();
        GameSaver.OnSave += () => GameSaver.SetInt("credits", 30);

        GameSaver.Init();

        Assert.False(GameSaver.isNewInstall);
        Assert.True(GameSaver.allowCloudSaving);
        // An existing installation does not save during Init. The adaptor still sees cloud saving
        // off while it starts, so the permission comes after it.
        Assert.Equal(["OnLoad LOCAL", "adaptor.Init (cloud saving off)"], calls);

        calls.Clear();
        GameSaver.SoftSave();
        Assert.Equal(["OnSave"], calls); // not signed in: no cloud write
        // Filling the cache depends on allowCloudSaving only; sign-in decides whether the adaptor
        // is then asked to write it.
        Assert.Equal("30", GameSaver.savingCache.Retreive("credits"));

        GameServices.initialized = true;
        calls.Clear();
        GameSaver.SoftSave();
        Assert.Equal(["OnSave", "adaptor.Save"], calls);
    }

    [Fact]
    public void Without_an_adaptor_cloud_reads_come_from_the_local_store()
    {
        // The factory has to be replaced before Init.
        GameSaver.CreateCloudAdaptor = () => null;
        GameSaver.Init();
        GameSaver.SetInt("credits", 12);
        GameSaver.SetFloat("bestET", 6.5f);
        GameSaver.SetBool("AdsActive", true);
        GameSaver.SetString("playername", "Ana");

        Assert.Equal(12, GameSaver.GetInt("credits", 7, CLOUD));
        Assert.Equal(7, GameSaver.GetInt("missing", 7, CLOUD));
        Assert.Equal(6.5f, GameSaver.GetFloat("bestET", CLOUD));
        Assert.True(GameSaver.GetBool("AdsActive", CLOUD));
        Assert.Equal("Ana", GameSaver.GetString("playername", "x", CLOUD));
        // The overloads without a default give the type's own empty value: 0, 0, false and an
        // empty text.
        Assert.Equal(0, GameSaver.GetInt("missing", LOCAL));
        Assert.Equal(0f, GameSaver.GetFloat("missing", LOCAL));
        Assert.False(GameSaver.GetBool("missing", LOCAL));
        Assert.Equal("", GameSaver.GetString("missing", LOCAL));
    }

    [Theory]
    [InlineData("abc", "int", 7)]
    [InlineData("12", "int", 12)]
    [InlineData(" -5 ", "int", -5)]
    [InlineData("", "int", 7)]
    [InlineData("99999999999", "int", 7)]
    [InlineData("true", "bool", true)]
    [InlineData(" FALSE ", "bool", false)]
    [InlineData("yes", "bool", true)]
    [InlineData("0.1", "float", 0.1f)]
    [InlineData("1E-05", "float", 1e-5f)]
    [InlineData("1,5", "float", 15f)]
    [InlineData("x1", "float", 2.5f)]
    [InlineData("", "string", "x")]
    [InlineData(null, "string", "x")]
    [InlineData("hello", "string", "hello")]
    public void Cloud_texts_parse_or_give_the_default(string? text, string kind, object expected)
    {
        StartExistingInstall();
        // Puts the text straight into the cache that cloud reads use, so only the parsing is
        // tested and no blob is involved.
        GameSaver.loadingCache.Replace(new() { ["k"] = text });

        // The defaults 7, true, 2.5 and "x" show when parsing gave up: 99999999999 does not fit an
        // int and gives 7, and "yes" is no bool text and gives true. The comma in "1,5" is read as
        // a group separator, hence 15. Spaces around a value are ignored.
        object actual = kind switch
        {
            "int" => GameSaver.GetInt("k", 7, CLOUD),
            "bool" => GameSaver.GetBool("k", true, CLOUD),
            "float" => GameSaver.GetFloat("k", 2.5f, CLOUD),
            _ => GameSaver.GetString("k", "x", CLOUD),
        };

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_key_missing_from_the_cloud_save_is_logged_and_gives_the_default()
    {
        StartExistingInstall();

        Assert.Equal(4, GameSaver.GetInt("gone", 4, CLOUD));
        // The text has to match the logged message letter for letter, so the two must change
        // together.
        Assert.True(Log.Contains("SaveDataCache.Retrieve failed becuase key not found: gone"));
    }

    [Fact]
    public void A_key_written_twice_in_one_save_keeps_its_first_place_and_its_last_value()
    {
        var adaptor = StartExistingInstall();
        GameSaver.OnSave += () =>
        {
            GameSaver.SetInt("a", 1);
            GameSaver.SetString("b", "x");
            GameSaver.SetInt("a", 3);
        };

        GameSaver.SoftSave();

        var expected = new List<KeyValuePair<string, string?>> { new("a", "3"), new("b", "x") };
        // Compared as lists, so order counts: the second write of "a" replaces 1 with 3 in place
        // and leaves "b" second.
        Assert.Equal(expected, GameSaver.savingCache.GetData().ToList());
        // Decoding the adaptor's blob shows that the same order and values survive the binary
        // form, not just the cache.
        Assert.True(NrbfDictionaryReader.TryRead(adaptor.GetByteData(), out var decoded, out _));
        Assert.Equal(expected, decoded.ToList());
        Assert.Equal(3, secure.GetInt("a"));
    }

    [Theory]
    [InlineData(0x3DCCCCCD)] // 0.1
    [InlineData(0x3FC00000)] // 1.5
    [InlineData(0x3727C5AC)] // 1E-05
    [InlineData(0x41231A21)] // needs 9 digits
    [InlineData(0x4CEB79A3)] // 123456789 rounds to 123456792
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x7F7FFFFF)] // largest float
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(unchecked((int)0xFFC00000))] // NaN
    public void Floats_come_back_from_the_cloud_with_the_same_bits(int bits)
    {
        float value = BitConverter.Int32BitsToSingle(bits);
        var adaptor = StartExistingInstall();
        GameSaver.OnSave += () => GameSaver.SetFloat("f", value);
        GameSaver.SoftSave();

        adaptor.Load(adaptor.GetByteData());

        // Bits are compared because float equality would hide differences: -0 equals 0, and NaN
        // does not equal itself.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(GameSaver.GetFloat("f", 0f, CLOUD)));
    }

    [Theory]
    [InlineData(0x3FC00000, "1.5")]
    [InlineData(0x3DCCCCCD, "0.1")]
    [InlineData(0x3727C5AC, "1E-05")]
    [InlineData(0x501502F9, "1E+10")]
    [InlineData(0x41231A21, "10.1938791")] // today's "R" would write 10.193879
    [InlineData(0x4CEB79A3, "123456792")] // today's "R" would write 123456790
    [InlineData(unchecked((int)0x80000000), "-0")]
    public void Floats_are_written_in_the_classic_round_trip_form(int bits, string text)
    {
        // Seven significant digits are used when they read back as the same float, otherwise nine.
        // 0.1 passes with seven; 0x4CEB79A3 would be 1.234568E+08, a different float, so it is
        // written as 123456792.
        Assert.Equal(text, SaveValueText.Float(BitConverter.Int32BitsToSingle(bits)));
    }

    [Fact]
    public void Ints_and_bools_are_written_as_plain_text()
    {
        Assert.Equal("-2147483648", SaveValueText.Int(int.MinValue));
        Assert.Equal("1500000", SaveValueText.Int(1_500_000));
        Assert.Equal("True", SaveValueText.Bool(true));
        Assert.Equal("False", SaveValueText.Bool(false));
    }

    [Fact]
    public void A_blob_from_GetByteData_restores_every_value_through_a_cloud_load()
    {
        var adaptor = StartExistingInstall();
        GameServices.initialized = true;
        var saved = SampleSaves.GameKeySet().ToDictionary(p => p.Key, p => (string?)p.Value);
        // The handler writes the same captured values at every save, so the save that follows the
        // cloud load puts back what was loaded.
        GameSaver.OnSave += () => { foreach (var (k, v) in saved) GameSaver.SetString(k, v!); };
        GameSaver.SoftSave();
        byte[] blob = adaptor.GetByteData();

        // Another device: nothing local yet, the schema reads every key from the cloud.
        GameSaver.savingCache.Clear();
        var loaded = new Dictionary<string, string?>();
        // A key that the load fails to deliver would be stored as "?" and break the comparison
        // below.
        GameSaver.OnLoad += source => { foreach (var k in saved.Keys) loaded[k] = GameSaver.GetString(k, "?", source); };
        RecordEvents();
        // Recording starts after the first save and the list is emptied, so the sequence checked
        // below belongs to the load alone.
        calls.Clear();
        int flushes = prefs.Saves;
        adaptor.Load(blob);

        Assert.Equal(saved, loaded);
        // The dictionary comparison above ignores order; this one also requires the keys in the
        // order they were saved.
        Assert.Equal(saved.ToList(), GameSaver.loadingCache.GetData().ToList());
        // A load is followed by a save back to both sides, and completion is announced only after
        // that.
        Assert.Equal(["OnLoad CLOUD", "OnSave", "adaptor.Save", "OnLoadFromCloudCompleted"], calls);
        Assert.True(GameSaver.allowCloudSaving);
        // The extra flush of the plain preferences marks that save as a hard one, since a soft
        // save leaves them alone.
        Assert.Equal(flushes + 1, prefs.Saves);
        Assert.True(Log.Contains("Save System Loading byte data..."));
    }

    [Fact]
    public void A_cloud_load_on_a_new_install_turns_cloud_saving_on()
    {
        var adaptor = InstallAdaptor();
        GameSaver.Init();
        var cache = new ByteDataCache();
        cache.Add("credits", "250");

        // The blob is built directly by the writer, because this install may not yet save to the
        // cloud. Loading it is what turns the permission on.
        adaptor.Load(NrbfDictionaryWriter.Write(cache));

        Assert.True(GameSaver.allowCloudSaving);
        Assert.Equal(250, GameSaver.GetInt("credits", 0, CLOUD));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(null)]
    public void An_empty_blob_is_refused_and_changes_nothing(byte[]? blob)
    {
        var adaptor = StartExistingInstall();
        GameSaver.loadingCache.Replace(new() { ["credits"] = "5" });
        // Keeps the cache's own dictionary, so the checks below can tell that it was neither
        // swapped for another nor edited.
        var before = GameSaver.loadingCache.GetData();
        RecordEvents();

        adaptor.Load(blob);

        Assert.True(Log.Contains("ByteDataSaveLoad.Load aborted becuase mStream.Length <= 0"));
        Assert.Empty(calls);
        Assert.Same(before, GameSaver.loadingCache.GetData());
        Assert.Equal("5", before["credits"]);
    }

    [Fact]
    public void A_soft_save_writes_the_progress_store_and_a_hard_save_also_the_plain_preferences()
    {
        StartExistingInstall();

        GameSaver.SoftSave();
        Assert.Equal((1, 0), (secure.Saves, prefs.Saves));

        GameSaver.HardSave();
        // The counts add up: the hard save flushes the progress store a second time and the plain
        // preferences for the first time.
        Assert.Equal((2, 1), (secure.Saves, prefs.Saves));
    }

    [Fact]
    public void Local_writes_stay_out_of_the_cloud_cache_until_cloud_saving_is_allowed()
    {
        InstallAdaptor();
        GameSaver.Init(); // new install: cloud saving off
        GameSaver.SetInt("credits", 1);
        Assert.Empty(GameSaver.savingCache.GetData());

        GameSaver.allowCloudSaving = true;
        // The same key written again now reaches both the cache, as text, and the progress store,
        // as a number.
        GameSaver.SetInt("credits", 2);
        Assert.Equal("2", GameSaver.savingCache.Retreive("credits"));
        Assert.Equal(2, secure.GetInt("credits"));
    }

    [Fact]
    public void The_native_saved_games_screen_opens_only_when_signed_in_with_an_adaptor()
    {
        GameSaver.ShowNativePopup(); // no adaptor yet: nothing
        StartExistingInstall();
        GameSaver.ShowNativePopup();
        Assert.Empty(calls);

        // Sign-in is looked at when the popup is requested, so setting it after the start is
        // enough.
        GameServices.initialized = true;
        GameSaver.ShowNativePopup();
        Assert.Equal(["adaptor.OpenNativePopup"], calls);
    }
}

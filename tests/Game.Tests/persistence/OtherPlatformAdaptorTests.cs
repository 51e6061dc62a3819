/*
 * Drives GKSavedGameAdaptor and iCloudKeyValueAdaptor through GameSaver, with the tests calling
 * the adaptor methods that the platform would otherwise trigger. The factory in CreateCloudAdaptor
 * has to be assigned before GameSaver.Init, which uses it. The base class resets the static store
 * and supplies fresh preferences for each test, so an install counts as new unless "first run" is
 * set first.
 */
using Engine;
using PellorinKit.SaveSystem;
using static PellorinKit.SaveSystem.GameSaver.DATASOURCE;

namespace Game.Tests.persistence;

/// <summary>The two adaptors kept for the other phone platform, installed here by hand.</summary>
public sealed class OtherPlatformAdaptorTests : SaveStoreTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_center_adaptor_restores_once_on_a_new_install_and_allows_saving_on_an_existing_one(bool newInstall)
    {
        if (!newInstall) prefs.SetInt("first run", 1);
        var adaptor = new GKSavedGameAdaptor();
        GameSaver.CreateCloudAdaptor = () => adaptor;
        GameSaver.Init();
        Assert.True(Log.Contains("GK SAVEDGAME - Init()"));

        // Authentication is reported twice to show that the second report starts no further
        // restore: the log line is counted once for a new install and not at all for an existing
        // one.
        adaptor.playerAuthenticated();
        adaptor.playerAuthenticated();
        Assert.Equal(newInstall, adaptor.restoreAttempted);
        Assert.Equal(newInstall ? 1 : 0, Log.Lines.Count(l => l.Text == "GK SAVEDGAME - Attempting to restore saved game..."));
        Assert.Equal(!newInstall, GameSaver.allowCloudSaving);
    }

    [Fact]
    public void The_game_center_adaptor_loads_the_bytes_its_platform_delivers()
    {
        var adaptor = new GKSavedGameAdaptor();
        GameSaver.CreateCloudAdaptor = () => adaptor;
        GameSaver.Init();
        // Nothing set "first run", so this is a new install; cloud saving is switched on by hand
        // before the value is stored.
        GameSaver.allowCloudSaving = true;
        GameSaver.SetInt("credits", 640);
        var blob = adaptor.GetByteData();

        adaptor.loadSavedGameDataSucceededEvent(blob);
        Assert.True(Log.Contains($"GK SAVEDGAME - loadSavedGameDataSucceededEvent. Data length: {blob.Length}"));
        // Reads from the CLOUD source, the side that the delivered blob feeds.
        Assert.Equal(640, GameSaver.GetInt("credits", CLOUD));
        adaptor.OpenNativePopup();
        Assert.True(Log.Contains("GK SAVEDGAME - No Native popup available for GKSavedGame"));
    }

    [Fact]
    public void The_key_value_adaptor_stores_nothing_and_lets_a_new_install_save_at_once()
    {
        var adaptor = new iCloudKeyValueAdaptor();
        GameSaver.CreateCloudAdaptor = () => adaptor;
        // Subscribed before Init because the save expected below happens during Init.
        GameSaver.OnSave += () => calls.Add("OnSave");
        GameSaver.Init();
        Assert.True(GameSaver.allowCloudSaving);
        Assert.Contains("OnSave", calls);
        Assert.True(prefs.Saves > 0);

        adaptor.SetInt("credits", 5);
        // The getters ignore both the value just set and the default passed in: after storing 5
        // and asking with default 7, the answer is 0, and a default of true still gives false.
        Assert.Equal(0, adaptor.GetInt("credits", 7));
        Assert.Equal(0f, adaptor.GetFloat("x", 2f));
        Assert.False(adaptor.GetBool("x", true));
        Assert.Equal("", adaptor.GetString("x", "d"));
        Assert.False(adaptor.SaveExists());
        Assert.True(adaptor.ValidateSaveFile());
    }
}

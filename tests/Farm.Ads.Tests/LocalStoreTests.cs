/*
 * Checks the ad layer's stored settings, the reward limits, the device values and the language
 * table. Apart from the language table, each test goes through a Rig: it writes through Db or Dev,
 * then reads back through the same object or straight from Host.World.Store to see what was really
 * stored. The first test opens two rigs one after the other on one settings file, so the second
 * sees only what the first left on disk. The reward test replaces the static clock and must put it
 * back.
 */
using Farm.Engine;
using Farm.Publisher.Ads;

namespace Farm.Ads.Tests;

/// <summary>The ad layer's stored keys, the device information and the language codes.</summary>
public sealed class LocalStoreTests
{
    [Fact]
    public void First_install_writes_its_values_once_and_first_start_is_true_once_across_runs()
    {
        var dir = Path.Combine(Path.GetTempPath(), "farm-ads-store-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "settings.json");
        try
        {
            using (var rig = new Rig(null, new FileKeyValueStore(file, new RecordingLog())))
            {
                var s = rig.Host.World.Store;
                // The fallback -5 differs from the expected 0, so the check passes only if the key
                // was really written. The -7 further down does the same for the next-show time.
                Assert.Equal(0, s.GetInt(dbLocal.mk_marker, -5));
                Assert.Equal(13, rig.Db._sessionPeriod);
                Assert.Equal(21, rig.Db._videoVolume);
                Assert.Equal("", rig.Db._installRefferer);
                Assert.Equal((-1, 55, 0), (s.GetInt(dbLocal.mk_rewardCountPerDayMax), s.GetInt(dbLocal.mk_rewardCountShowing24), s.GetInt(dbLocal.mk_rewardNextShowAvailable, -7)));
                Assert.Equal(dbLocal.DefaultRulesBanner, rig.Db.GetScenarioRules(EAdUnitType.E._BANNER));
                Assert.Equal(dbLocal.DefaultRulesInterstitial, rig.Db.GetScenarioRules(EAdUnitType.E._INTERSTITIAL));
                Assert.Equal(dbLocal.DefaultRulesReward, rig.Db.GetScenarioRules(EAdUnitType.E._REWARD));
                Assert.Equal("{\"A\":3}", rig.Db.GetScenarioRules(EAdUnitType.E._GAME_TOP));
                Assert.Equal("", rig.Db.GetScenarioRules(EAdUnitType.E._GAME_LIST));
                // Reading _firstStart changes it: the first read gives true and uses it up, the
                // second gives false. An extra read before this line would break the test.
                Assert.True(rig.Db._firstStart);
                Assert.False(rig.Db._firstStart);
                rig.Db._sessionPeriod = 30;
                rig.Db._videoVolume = 5;
                // Nothing is left unsaved even before the rig is disposed, so the setters above
                // have already reached the file.
                Assert.False(s.IsDirty);
            }
            using (var rig = new Rig(null, new FileKeyValueStore(file, new RecordingLog())))
            {
                Assert.Equal(30, rig.Db._sessionPeriod);
                Assert.Equal(5, rig.Db._videoVolume);
                Assert.False(rig.Db._firstStart);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(-3, 10)]
    public void Session_period_below_10_is_stored_as_10(int given, int stored)
    {
        using var rig = new Rig(null);
        rig.Db._sessionPeriod = given;
        // Read from the store and not through the property, which shows that the minimum is
        // applied on writing: 5 goes in and 10 is what the key holds.
        Assert.Equal(stored, rig.Host.World.Store.GetInt(dbLocal.mk_sessionPeriod));
    }

    [Theory]
    [InlineData(3, 3, -100, false)]   // all of today's shows used
    [InlineData(-1, 99, 1000, true)]  // no daily limit: the other limits do not apply
    [InlineData(3, 2, -100, true)]    // shows left and the next-show time has passed
    [InlineData(3, 2, 0, true)]       // the next-show time is now
    [InlineData(3, 2, 100, false)]    // shows left but the next show is 100 s away
    [InlineData(0, 0, -1, false)]     // no rewarded shows today
    public void Reward_limits(int perDayMax, int shown24, int nextInSeconds, bool available)
    {
        using var rig = new Rig(null);
        // Close enough to the present to look like Unix time, and now + 1000 still fits the int
        // that SetRewardData takes (maximum 2,147,483,647).
        const long now = 1_800_000_000;
        var clock = dbLocal.UnixNow;
        dbLocal.UnixNow = () => now;
        try
        {
            rig.Db.SetRewardData(perDayMax, shown24, (int)(now + nextInSeconds));
            Assert.Equal(available, rig.Db._isRewardAvailable);
            // Despite its name this is a signed number of seconds until the next show: 100 means
            // wait, 0 or less means the time has come.
            Assert.Equal(nextInSeconds, rig.Db._isRewardTimeOk);
        }
        finally { dbLocal.UnixNow = clock; }
    }

    [Fact]
    public void Empty_domains_and_client_ids_never_replace_stored_ones()
    {
        using var rig = new Rig(null);
        rig.Db._domenUrlClick = "http://c"; rig.Db._domenUrlClick = "";
        rig.Db._domenUrlImage = ""; rig.Db._clientID = "id1"; rig.Db._clientID = "";
        Assert.Equal("http://c", rig.Db._domenUrlClick);
        // The empty string did not even create the key, so a later read still counts as unset.
        Assert.False(rig.Host.World.Store.HasKey(dbLocal.mk_domenUrlImage));
        Assert.Equal("id1", rig.Db._clientID);
    }

    /// <summary>
    /// 40 and 41 share one code, while 42, 500 and -1 fall outside the table and end as EN, not as
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "AF")] [InlineData(2, "EN")] [InlineData(7, "CZ")] [InlineData(8, "DK")] [InlineData(10, "EN")]
    [InlineData(16, "GR")] [InlineData(22, "JP")] [InlineData(31, "HR")] [InlineData(38, "UA")] [InlineData(40, "ZH")]
    [InlineData(41, "ZH")] [InlineData(42, "EN")] [InlineData(500, "EN")] [InlineData(-1, "EN")]
    public void Language_numbers_to_codes(int number, string code) => Assert.Equal(code, DeviceLanguage.Code(number));

    [Fact]
    public void Device_information_before_and_after_the_client_id_answer()
    {
        using var rig = new Rig(null, storeType: EStoreType._HUAWEI, clientId: false);
        rig.Host.World.Platform.Language = SystemLanguage.German;
        var d = rig.Dev;
        // Values held until OnCreate supplies the real ones; the version changes from "-987" to
        // "12" below. The language is already right, since it comes from the platform.
        Assert.Equal(("-987", "", "1", "O", 0, "6.0.3h", "DE"), (d._OPERATING_SYSTEM_VERSION, d._CLIENT_ID, d._OPERATING_SYSTEM, d._GENDER, d._YOB, d._SDK_VERSION_FULL, d._DEVICE_LANGUAGE));
        d.OnCreate(3, "cid", "12", "77");
        Assert.Equal((3, "cid", "12", "77"), (d._CLIENT_TYPE, d._CLIENT_ID, d._OPERATING_SYSTEM_VERSION, d._BUNDLE_CODE));
        Assert.Equal((1280, 720, 3), (d._SCREEN_WIDTH, d._SCREEN_HEIGHT, d._SCREEN_ORIENTATION));
    }
}

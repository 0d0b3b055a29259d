/*
 * Exercises the parts of a save that depend on time or on being done once: light-speed charges,
 * the weekly login count, login rewards, song records and tutorial checkpoints. The constructor
 * takes a fresh save from the fixture, and each test moves the fixture's clock or passes dates by
 * hand, calls the save's methods and reads its fields back. Bonus tables and window callbacks are
 * static, so a test that needs them sets them before its first call. Some tests delete the save
 * file first, so that its presence afterwards shows whether a call wrote it.
 */
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.State;

/// <summary>
/// xUnit runs the classes of one collection one after another. The classes here share static state
/// such as GameSave.currentSave and the loaded tables, so running them in parallel would let them
/// overwrite each other.
/// </summary>
[Collection("SaveState")]
public sealed class ChargesAndLoginTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own fixture and save,
    /// and Dispose ends the fixture afterwards.
    /// </summary>
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    public ChargesAndLoginTests()
    {
        save = fx.NewCurrent();
    }

    public void Dispose() => fx.Dispose();

    private DateTime At(int hour, int minute) => new(2026, 3, 2, hour, minute, 0, DateTimeKind.Utc);

    [Fact]
    public void Light_speed_refills_in_one_step_an_hour_after_the_first_charge_of_a_full_stock()
    {
        fx.Clock.UtcNow = At(10, 0);
        save.lastRunTime = At(10, 0);
        Assert.True(save.ConsumeLightSpeed());
        Assert.Equal((5, At(10, 0)), (save.lightTravelCharges, save.lightTravelChargeTime));
        fx.Clock.UtcNow = At(10, 30);
        Assert.True(save.ConsumeLightSpeed());
        // The second charge leaves the start time at 10:00. The hour therefore runs from the
        // charge that broke the full stock, not from the latest one.
        Assert.Equal((4, At(10, 0)), (save.lightTravelCharges, save.lightTravelChargeTime));
        fx.Clock.UtcNow = At(10, 59);
        save.CheckRefillLightSpeed();
        Assert.Equal(4, save.lightTravelCharges);
        fx.Clock.UtcNow = At(11, 0);
        // Exactly one hour is enough, and the stock jumps from 4 to the cap of 6 instead of
        // gaining one charge.
        save.CheckRefillLightSpeed();
        Assert.Equal(6, save.lightTravelCharges);

        save.lightTravelCharges = 0;
        Assert.False(save.ConsumeLightSpeed());
        // The check also works downwards: a stock above the cap is cut to 6 without waiting for an
        // hour.
        save.lightTravelCharges = 8; // a dispel bonus lost with a cloud download
        save.CheckRefillLightSpeed();
        Assert.Equal(6, save.lightTravelCharges);
    }

    [Fact]
    public void Setting_the_device_clock_back_refills_nothing()
    {
        fx.Clock.UtcNow = At(10, 0);
        save.ConsumeLightSpeed();
        GameSave.Save(save); // the game has seen 10:00
        fx.Clock.UtcNow = At(8, 0);
        // Saving at 10:00 keeps the game's time from falling back to 8:00, so only 30 minutes
        // count since 9:30 and the stock of 5 stays below its refill.
        save.lightTravelChargeTime = At(9, 30); // two device hours "before" now, half a game hour
        save.CheckRefillLightSpeed();
        Assert.Equal(5, save.lightTravelCharges);
    }

    [Fact]
    public void The_cap_grows_with_light_speed_dispel_bonuses()
    {
        // The row adds 2 to the base cap of 6 once its memory is dispelled, so a start time one
        // hour back takes the stock from 3 straight to 8.
        DispelBonusData.LoadDispelBonusCSV("ID,BonusDescription,Bonus\nMemory_515,D,LightSpeedTravel:2\n", fx.Factory);
        save.dispeledKeyMemories.Add("Memory_515");
        save.lightTravelCharges = 3;
        save.lightTravelChargeTime = fx.Clock.UtcNow.AddHours(-1);
        save.CheckRefillLightSpeed();
        Assert.Equal(8, save.lightTravelCharges);
    }

    // 2026-03-04 is a Wednesday.
    private static DateTime Day(int d, int hour = 12) => new(2026, 3, d, hour, 0, 0, DateTimeKind.Unspecified);

    [Fact]
    public void Login_days_count_within_a_week_and_restart_on_Monday()
    {
        Assert.Equal(1, save.UpdateLoginBonus(Day(4)));   // Wednesday, first reply of a new save
        save.receivedDay1 = true;
        Assert.Equal(2, save.UpdateLoginBonus(Day(5)));   // Thursday
        // With the file gone, the check two lines down can tell a skipped write from a repeated
        // one.
        File.Delete(fx.Save.SavFile);
        Assert.Equal(2, save.UpdateLoginBonus(Day(5, 20)));
        Assert.False(File.Exists(fx.Save.SavFile));       // the same day again writes nothing
        // The count rises by one per day with a login, not per calendar day: Friday and Saturday
        // are skipped, so Sunday gives 3 and not 5.
        Assert.Equal(3, save.UpdateLoginBonus(Day(8, 23))); // Sunday still belongs to the week
        // Midnight on Monday already starts the new week: the count returns to 1 and the received
        // flags are cleared, so day 1 can be claimed again while day 2 cannot yet.
        Assert.Equal(1, save.UpdateLoginBonus(Day(9, 0))); // Monday
        Assert.False(save.receivedDay1);
        Assert.True(save.ReceivableLogin(1));
        Assert.False(save.ReceivableLogin(2));
    }

    [Fact]
    public void A_date_a_week_back_clears_the_week_to_zero()
    {
        save.UpdateLoginBonus(Day(11));
        save.receivedDay1 = true;
        // Day 4 lies in the week before day 11, so the count drops to 0, not 1. Repeating that
        // date keeps 0, and the next day counts as the first login.
        Assert.Equal(0, save.UpdateLoginBonus(Day(4)));
        Assert.False(save.receivedDay1);
        Assert.Equal(0, save.UpdateLoginBonus(Day(4)));
        Assert.Equal(1, save.UpdateLoginBonus(Day(5)));
        Assert.False(save.ReceivableLogin(3));
        // Day 8 is outside the seven days of a week and is answered with false instead of an
        // exception.
        Assert.False(save.ReceivedLogin(8));
    }

    [Fact]
    public void Login_rewards_are_granted_once_and_a_bad_row_shows_the_data_error()
    {
        // Rows 1 and 2 are valid. Row 3 has an amount that is not a number, row 4 has no reward
        // kind with a value, and day 5 has no row at all.
        LoginBonusData.LoadLoginBonusCSV("day,reward\n1,dandelion:50\n2,item:Item_01\n3,dandelion:lots\n4,nothing\n", fx.Factory);
        var queued = new List<ReceiveItem>();
        var errors = 0;
        var shows = 0;
        GainItemWindow.onAddGainItemToQueue = queued.Add;
        GainItemWindow.onStartShowingItemViews = () => shows++;
        LoginBonusWindow.onShowDataError = () => errors++;

        save.GetLoginBonus(1);
        // The second claim of day 1 pays nothing and raises the data error, which is why errors is
        // 1 while the purse stays at 50.
        save.GetLoginBonus(1);
        Assert.Equal(50, save.ownDandelion);
        Assert.Equal(1, errors);
        save.GetLoginBonus(2);
        Assert.Equal(1, save.FindItem("Item_01").amount);
        Assert.Equal([ReceiveItem.GainType.Dandelion, ReceiveItem.GainType.Crystal], queued.Select(q => q.type));
        Assert.Equal(2, shows);
        Assert.True(save.receivedDay2);

        // Each of the three days adds one error, 1 + 3 = 4, and days 3 and 4 stay unreceived
        // because the flag is set only when a reward was granted.
        foreach (var day in new[] { 3, 4, 5 }) save.GetLoginBonus(day);
        Assert.Equal(4, errors);
        Assert.False(save.receivedDay3);
        Assert.False(save.receivedDay4);
        Assert.Equal(50, save.ownDandelion);
    }

    [Fact]
    public void Song_records_keep_the_best_rate_and_checkpoints_are_recorded_once()
    {
        save.AddMusicGameRecord("Kemrit01", 0.8f);
        // A lower rate is ignored and a higher one replaces the value in the existing record, so
        // the list still holds a single entry after three calls.
        save.AddMusicGameRecord("Kemrit01", 0.6f);
        Assert.Equal(0.8f, save.FindMusicGameRecord("Kemrit01")!.completeRate);
        save.AddMusicGameRecord("Kemrit01", 0.95f);
        Assert.Equal(0.95f, Assert.Single(save.musicGameRecord).completeRate);
        Assert.Null(save.FindMusicGameRecord("Vesk01"));

        // Despite its name, RequireTutorial answers false before the checkpoint is recorded and
        // true afterwards, so callers must read it as "already done".
        Assert.False(save.RequireTutorial("MemCount23"));
        save.TutorialCheckpointDone("MemCount23");
        File.Delete(fx.Save.SavFile);
        save.TutorialCheckpointDone("MemCount23");
        Assert.True(File.Exists(fx.Save.SavFile)); // written again even when already present
        Assert.Equal(["MemCount23"], save.tutorialCheckpoints);
        Assert.True(save.RequireTutorial("MemCount23"));

        // A new day brings the time-jump charges back to 6 whatever was left, here from 1.
        save.jumpTimeCharges = 1;
        save.OnNewDay();
        Assert.Equal(6, save.jumpTimeCharges);
    }
}

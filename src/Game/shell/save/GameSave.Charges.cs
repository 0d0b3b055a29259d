using System.Globalization;
using Engine;
using Orvanta;

// Light-speed and time-jump charges, the weekly login bonus, songs and tutorial checkpoints.
public partial class GameSave
{
    public const string FreeSong = "Kemrit01";

    /// <summary>6 plus the extra charges of dispelled key memories.</summary>
    public static int LightSpeedCap() => MAX_CHARGES_LIGHT_TRAVEL + DispelBonusData.GetTotalLightSpeedTravel();

    /// <summary>
    /// One hour after the first charge was taken from a full stock, the stock is full again; a stock
    /// above the cap is cut to it. Measured on the game clock, so setting the device back refills nothing.
    /// </summary>
    public void CheckRefillLightSpeed()
    {
        var cap = LightSpeedCap();
        if (lightTravelCharges < cap && TimeManager.NowUTC() - lightTravelChargeTime >= TimeSpan.FromHours(1)) lightTravelCharges = cap;
        else if (lightTravelCharges > cap) lightTravelCharges = cap;
    }

    public bool ConsumeLightSpeed()
    {
        if (lightTravelCharges <= 0) return false;
        if (lightTravelCharges == LightSpeedCap()) lightTravelChargeTime = TimeManager.NowUTC();
        lightTravelCharges--;
        return true;
    }

    public void OnNewDay()
    {
        jumpTimeCharges = MAX_CHARGES_JUMP_TIME;
        Save(currentSave ?? this);
    }

    // ---- login bonus ----

    /// <summary>Whole days since 0001-01-01.</summary>
    public static int DayNumber(DateTime time) => (int)(time.Ticks / TimeSpan.TicksPerDay);

    /// <summary>The Monday (midnight) of the week the date lies in.</summary>
    public static DateTime WeekStart(DateTime time)
    {
        var date = time.Date;
        var back = ((int)date.DayOfWeek + 6) % 7;
        return back > DayNumber(date) ? DateTime.MinValue : date.AddDays(-back);
    }

    /// <summary>Counts a login day of the time service's local date; the result is the week's login days.</summary>
    public int UpdateLoginBonus(DateTime serverLocalTime)
    {
        var s = currentSave ?? this;
        var today = DayNumber(serverLocalTime);
        var lastLogin = DateTime.MinValue.AddDays(Math.Clamp(s.lastLoginDay, 0, DayNumber(DateTime.MaxValue)));
        var lastWeek = WeekStart(lastLogin);
        var thisWeek = WeekStart(serverLocalTime);
        Log.Info(lastWeek.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + " " + thisWeek.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (thisWeek == lastWeek)
        {
            // A date that went back within the week is ignored.
            if (s.lastLoginDay >= today) return s.accumlativeLoginDays;
            s.accumlativeLoginDays += 1;
            s.lastLoginDay = today;
        }
        else
        {
            // A later week starts the count at 1; an earlier one (time went back) at 0.
            s.accumlativeLoginDays = thisWeek > lastWeek ? 1 : 0;
            s.lastLoginDay = today;
            s.ResetReceivedLogin();
        }
        Save(s);
        return s.accumlativeLoginDays;
    }

    public bool ReceivedLogin(int day) => day switch
    {
        1 => receivedDay1, 2 => receivedDay2, 3 => receivedDay3, 4 => receivedDay4,
        5 => receivedDay5, 6 => receivedDay6, 7 => receivedDay7, _ => false,
    };

    public bool ReceivableLogin(int day) => day is >= 1 and <= 7 && !ReceivedLogin(day) && accumlativeLoginDays >= day;

    public void ResetReceivedLogin() =>
        receivedDay1 = receivedDay2 = receivedDay3 = receivedDay4 = receivedDay5 = receivedDay6 = receivedDay7 = false;

    private void SetReceived(int day)
    {
        switch (day)
        {
            case 1: receivedDay1 = true; break;
            case 2: receivedDay2 = true; break;
            case 3: receivedDay3 = true; break;
            case 4: receivedDay4 = true; break;
            case 5: receivedDay5 = true; break;
            case 6: receivedDay6 = true; break;
            case 7: receivedDay7 = true; break;
        }
    }

    /// <summary>
    /// Grants the reward of a day. A day without a row, a day already taken and a reward cell that does
    /// not read all show the data-error notice and grant nothing.
    /// </summary>
    public void GetLoginBonus(int day)
    {
        var row = LoginBonusData.FindByDay(day);
        if (row is null || ReceivedLogin(day) || !TryParseReward(row.rewards, out var kind, out var value))
        {
            if (row is not null && ReceivedLogin(day)) Log.Warning("Login bonus of day " + day + " was already received.");
            LoginBonusWindow.onShowDataError?.Invoke();
            return;
        }
        if (kind == "dandelion")
        {
            var amount = int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture);
            GainItemWindow.onAddGainItemToQueue?.Invoke(new ReceiveItem(ReceiveItem.GainType.Dandelion, "", amount));
            AddDandelion(amount, false);
        }
        else if (kind == "item")
        {
            GainItemWindow.onAddGainItemToQueue?.Invoke(new ReceiveItem(ItemGainType(value), value, 1));
            AddToItemList(new Item(value, 1));
        }
        GainItemWindow.onStartShowingItemViews?.Invoke();
        SetReceived(day);
        Save(this);
    }

    /// <summary>The popup kind of one piece of an item: its own kind, so an equipment is not shown as a crystal.</summary>
    public static ReceiveItem.GainType ItemGainType(string itemID) =>
        ItemData.TryGetItemData(itemID, out var row) ? row.type switch
        {
            ItemData.Type.Crystal => ReceiveItem.GainType.Crystal,
            ItemData.Type.PowerUp => ReceiveItem.GainType.PowerUp,
            _ => ReceiveItem.GainType.Equipment,
        } : ReceiveItem.GainType.Crystal;

    private static bool TryParseReward(string rewards, out string kind, out string value)
    {
        kind = value = "";
        var colon = rewards?.IndexOf(':') ?? -1;
        if (colon < 0)
        {
            Log.Error("Login bonus reward \"" + rewards + "\" has no kind and value.");
            return false;
        }
        kind = rewards![..colon];
        value = rewards[(colon + 1)..];
        if (kind == "dandelion" && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            Log.Error("Login bonus reward \"" + rewards + "\" is not a whole number of dandelions.");
            return false;
        }
        return true;
    }

    // ---- songs ----

    public bool MusicPurchased(string song) =>
        song == FreeSong || unlockedMusic.Contains(song) || MusicGameData.GetPrice(song) == int.MaxValue;

    public void UnlockMusic(string song)
    {
        if (!unlockedMusic.Contains(song)) unlockedMusic.Add(song);
    }

    public bool HasMusicGameRecord(string song) => musicGameRecord.Exists(r => r?.name == song);

    public MusicGameData? FindMusicGameRecord(string song) => musicGameRecord.Find(r => r?.name == song);

    public void AddMusicGameRecord(string projectName, float completeRate)
    {
        var record = FindMusicGameRecord(projectName);
        if (record is null) musicGameRecord.Add(new MusicGameData { name = projectName, completeRate = completeRate });
        else if (completeRate > record.completeRate) record.completeRate = completeRate;
    }

    // ---- checkpoints and achievements ----

    /// <summary>True when the checkpoint has been reached (callers read true as "already done").</summary>
    public bool RequireTutorial(string checkpoint) => UnlockAllMemories || tutorialCheckpoints.Contains(checkpoint);

    /// <summary>Records a checkpoint once; the save is written in every case.</summary>
    public void TutorialCheckpointDone(string checkpoint)
    {
        if (!tutorialCheckpoints.Contains(checkpoint)) tutorialCheckpoints.Add(checkpoint);
        Save(this);
    }

    public Achievement FindAchievement(string id) => achievements.Find(a => a?.id == id) ?? Achievement.Empty;
}

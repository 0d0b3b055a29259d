using System.Globalization;
using System.Text;
using Engine;
using Engine.Services;
using Game.Tests.Windows;
using Orvanta;
using Orvanta.Testing;

namespace Game.Tests.Social;

/// <summary>
/// The login-bonus window against the real HTTP client and a loopback time service whose clock the
/// test sets; the device clock is kept far from the server's so a wrong source shows.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LoginBonusTests : IDisposable
{
    private readonly WindowFixture f = new();
    private readonly LoopbackServer server = new();
    private readonly ConfirmationWindow question;
    private readonly LoginBonusWindow window;
    private readonly GameSave save;
    private readonly List<ReceiveItem> gains = [];
    private bool? dot;

    public LoginBonusTests()
    {
        PlatformServices.Http = new HttpService(new HttpAddressPolicy(null));
        Settings.SetString(TimeService.AddressSetting, server.Url(""));
        f.Tables.Clock.UtcNow = new DateTime(2031, 7, 1, 12, 0, 0, DateTimeKind.Utc);
        ItemData.LoadEquipmentCSV("ID,Type,Name,Price,Description,Unlock Requirement\nItem_07,BulbEquipment,N,60,D,MemoryAmount:4\n", f.Tables.Factory);
        LoginBonusData.LoadLoginBonusCSV("day,reward\n1,dandelion:50\n2,item:Item_07\n3,dandelion:70\n4,dandelion:80\n5,dandelion:90\n6,dandelion:100\n7,dandelion:300\n", f.Tables.Factory);
        save = f.Tables.NewCurrent();
        question = WindowFactory.CreateConfirmation(f.Canvas.transform);
        window = LoginBonusWindowFactory.Create(f.Canvas.transform, question);
        f.Settle(question);
        f.Settle(window);
        GainItemWindow.onAddGainItemToQueue = gains.Add;
        LoginBonusWindow.onShowLoginBonusDot = shown => dot = shown;
    }

    public void Dispose()
    {
        LoginBonusWindow.onShowLoginBonusDot = null;
        Settings.DeleteKey(TimeService.AddressSetting);
        Settings.DeleteKey(TimeService.TimeoutSetting);
        PlatformServices.Reset();
        server.Dispose();
        f.Dispose();
    }

    private void ServerAt(DateTime utc) =>
        Reply(TimeService.DeviceReply(DateTime.SpecifyKind(utc, DateTimeKind.Utc)));

    private void Reply(string json, int status = 200) =>
        server.Route(TimeService.RequestPath, status, status == 200 ? "OK" : "Error", Encoding.UTF8.GetBytes(json));

    // 2026-03-04 is a Wednesday; times are UTC, the service's calendar is UTC+8.
    private static DateTime Utc(int day, int hour = 4, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Utc);

    private void Open()
    {
        window.OpenWindow();
        Answered("the opening");
    }

    // The answer comes over a real socket, so the wait is in wall time, not in frames.
    private void Answered(string what)
    {
        f.Host.WaitForBackground(() => !window.requestPending, what: "the time service's answer for " + what);
        f.Host.Step();
    }

    private void CloseAll()
    {
        if (question.open) question.CloseWindow();
        if (window.open) window.CloseWindow();
        f.Seconds(1);
    }

    private bool[] CollectButtons() => [.. window.bonusCollectBtns.Select(b => b!.gameObject.activeSelf)];

    [Fact]
    public void A_new_save_on_a_Wednesday_counts_day_one_and_collects_it_once()
    {
        ServerAt(Utc(4));
        Open();
        Assert.Equal(1, save.accumlativeLoginDays);
        Assert.True(window.completeWaitingGroup!.activeSelf);
        Assert.False(window.waitingForTimeGroup!.activeSelf);
        Assert.Equal([true, false, false, false, false, false, false], CollectButtons());
        Assert.Equal("x50", window.bonusAmounts[0]!.text);
        Assert.True(dot);
        Assert.Equal(["POST " + TimeService.RequestPath], server.Seen);

        window.bonusCollectBtns[0]!.onClick.Invoke();
        Answered("the collection");
        Assert.Equal(50, save.ownDandelion);
        Assert.True(save.receivedDay1);
        Assert.Equal("Received", window.bonusCollecteds[0]!.text);
        Assert.False(window.bonusCollectBtns[0]!.gameObject.activeSelf);
        Assert.False(dot);
        Assert.Equal(2, server.Seen.Count); // a collection asks the service again
    }

    [Fact]
    public void An_item_reward_is_shown_with_the_items_own_kind()
    {
        ServerAt(Utc(2));
        Open();
        CloseAll();
        ServerAt(Utc(3));
        Open();
        window.bonusCollectBtns[1]!.onClick.Invoke();
        Answered("the collection");
        var gain = Assert.Single(gains);
        Assert.Equal((ReceiveItem.GainType.Equipment, "Item_07", 1), (gain.type, gain.itemID, gain.amount));
        Assert.Equal(1, save.FindItem("Item_07").amount);
    }

    [Fact]
    public void The_same_server_date_twice_writes_no_save()
    {
        ServerAt(Utc(4, 1));
        Open();
        CloseAll();
        File.Delete(f.Tables.Save.SavFile);
        ServerAt(Utc(4, 15)); // 23:00 at UTC+8, still Wednesday there
        Open();
        Assert.Equal(1, save.accumlativeLoginDays);
        Assert.False(File.Exists(f.Tables.Save.SavFile));
    }

    // UTC replies in turn → the week's login days after each
    public static TheoryData<DateTime[], int[]> Weeks => new()
    {
        { [Utc(2), Utc(3), Utc(6), Utc(9)], [1, 2, 3, 1] },                 // Mon, Tue, Fri, the next Monday
        { [Utc(8, 15, 30), Utc(8, 16, 10)], [1, 1] },                       // Sunday 23:30 and Monday 00:10 at UTC+8
        { [Utc(8, 16, 30)], [1] },                                          // Sunday 16:30 UTC is Monday there
        { [Utc(11), Utc(4)], [1, 0] },                                      // the server's date went a week back
    };

    [Theory]
    [MemberData(nameof(Weeks))]
    public void Login_days_follow_the_servers_week(DateTime[] replies, int[] days)
    {
        var seen = new List<int>();
        foreach (var utc in replies)
        {
            ServerAt(utc);
            Open();
            seen.Add(save.accumlativeLoginDays);
            CloseAll();
        }
        Assert.Equal(days, seen);
    }

    [Fact]
    public void A_new_week_resets_the_collected_days()
    {
        ServerAt(Utc(2));
        Open();
        window.bonusCollectBtns[0]!.onClick.Invoke();
        Answered("the collection");
        CloseAll();
        ServerAt(Utc(9));
        Open();
        Assert.False(save.receivedDay1);
        Assert.Equal([true, false, false, false, false, false, false], CollectButtons());
    }

    // reply body (or status) → why it is no time
    [Theory]
    [InlineData("{\"code\":2,\"msg\":\"busy\",\"data\":{\"timestamp\":1772582400}}", 200)]
    [InlineData("{\"code\":0,\"msg\":\"maintenance\"}", 200)]
    [InlineData("<html>gateway</html>", 200)]
    [InlineData("{\"code\":1,\"msg\":\"\"}", 200)]                                   // no data
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{\"timestamp\":\"1772582400\"}}", 200)] // a text, not a number
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{\"timestamp\":1e999}}", 200)]     // not finite
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{\"timestamp\":1e15}}", 200)]      // no date
    [InlineData("{\"code\":1,\"data\":{\"timestamp\":1772582400}}", 200)]             // no msg
    [InlineData("{\"code\":1,\"msg\":\"\",\"data\":{\"timestamp\":1772582400}}", 503)]
    public void A_failed_reply_asks_to_reconnect_and_leaves_the_save_untouched(string body, int status)
    {
        Reply(body, status);
        Open();
        AssertUnableToConnect();
    }

    [Fact]
    public void A_silent_time_service_times_out_into_the_reconnect_question()
    {
        server.Silent(TimeService.RequestPath);
        Settings.SetFloat(TimeService.TimeoutSetting, 0.3f);
        Open();
        AssertUnableToConnect();
    }

    private void AssertUnableToConnect()
    {
        Assert.True(question.open);
        Assert.Equal("UnableToConnect", question.content!.text);
        Assert.False(question.yesButton!.gameObject.activeSelf);
        Assert.Equal("Cancel", question.noName!.text);
        Assert.True(question.closeButton!.gameObject.activeSelf);
        Assert.Equal((0, 0), (save.lastLoginDay, save.accumlativeLoginDays));
        Assert.False(File.Exists(f.Tables.Save.SavFile));
        // On opening, cancel closes the login window too.
        question.PressNo();
        f.Seconds(1);
        Assert.False(question.open);
        Assert.False(window.open);
    }

    [Fact]
    public void Collecting_waits_for_its_answer_and_a_day_lost_to_a_new_week_shows_the_data_error()
    {
        ServerAt(Utc(2));
        Open();
        CloseAll();
        ServerAt(Utc(8)); // Sunday: days 1 and 2
        Open();
        ServerAt(Utc(9)); // the server's week moves on while the window is open
        window.ReceiveDay(2);
        window.ReceiveDay(2); // pressed again while the first is pending
        Assert.True(window.requestPending);
        Assert.False(window.bonusCollectBtns[0]!.interactable);
        Answered("the collection");
        Assert.Equal(3, server.Seen.Count);
        Assert.True(question.open);
        Assert.Equal("LoginDataError", question.content!.text);
        Assert.Equal(0, save.ownDandelion);
        question.PressNo();
        f.Seconds(1);
        Assert.False(window.open);
    }

    [Fact]
    public void Without_a_host_the_device_clock_answers()
    {
        Settings.DeleteKey(TimeService.AddressSetting);
        f.Tables.Clock.UtcNow = Utc(4);
        Open();
        Assert.Equal(GameSave.DayNumber(new DateTime(2026, 3, 4)), save.lastLoginDay);
        Assert.Equal(1, save.accumlativeLoginDays);
        Assert.Empty(server.Seen);
    }

    [Fact]
    public void The_device_reply_reads_back_as_the_same_time()
    {
        var utc = new DateTime(2026, 3, 8, 16, 30, 15, DateTimeKind.Utc);
        Assert.True(TimeService.TryParse(TimeService.DeviceReply(utc), out var reply, out var problem), problem);
        Assert.Equal(1, reply.code);
        Assert.Equal(utc.AddHours(8), LoginBonusWindow.ToServerLocalTime(reply.data.timestamp));
        Assert.Equal(DayOfWeek.Monday, LoginBonusWindow.ToServerLocalTime(reply.data.timestamp)!.Value.DayOfWeek);
        Assert.Equal("1772987415", reply.data.timestamp.ToString(CultureInfo.InvariantCulture));
    }

    // the device clock at each opening (days of March 2026, UTC) → the week's login days after it
    public static TheoryData<int[], int[]> DeviceClocks => new()
    {
        { [4, 5, 4], [1, 2, 2] },                 // set back a day: nothing counted, nothing lost
        { [4, 1], [1, 1] },                       // set back into last week: the week is kept
        { [4, 6, 4, 5, 6, 7], [1, 2, 2, 2, 2, 3] }, // forward and back: the next day counts once the clock passes the 6th
        { [4, 9, 5, 9, 10], [1, 1, 1, 1, 2] },      // forward into next week and back: its Monday counts once
    };

    [Theory]
    [MemberData(nameof(DeviceClocks))]
    public void The_device_clock_never_dates_a_day_before_the_latest_counted(int[] clock, int[] days)
    {
        Settings.DeleteKey(TimeService.AddressSetting);
        var seen = new List<int>();
        foreach (var day in clock)
        {
            f.Tables.Clock.UtcNow = Utc(day);
            Open();
            seen.Add(save.accumlativeLoginDays);
            CloseAll();
        }
        Assert.Equal(days, seen);
        Assert.Equal(GameSave.DayNumber(new DateTime(2026, 3, clock.Max())), save.lastLoginDay);
        Assert.True(save.ReceivableLogin(1), "a day of the week was lost");
    }

    // timed out while connecting → the line logged, and the one that must not be
    [Theory]
    [InlineData(true, "Connection Timeout", "Timeout ")]
    [InlineData(false, "Timeout ", "Connection Timeout")]
    public void A_time_out_while_connecting_is_logged_apart_from_one_waiting_for_the_answer(bool connecting, string line, string not)
    {
        PlatformServices.Http = new ScriptedHttpService
        {
            Fallback = connecting ? ScriptedResponse.ConnectionTimeout() : ScriptedResponse.Failure(HttpRequestState.TimedOut),
        };
        var log = new List<string>();
        using var sink = Log.AddSink(e => log.Add(e.Message));
        string? failed = null;
        LoginBonusWindow.CheckForBonus(null, message => failed = message);
        f.Host.Step();

        Assert.Contains(line, log);
        Assert.DoesNotContain(not, log);
        Assert.NotNull(failed);
        Assert.Equal(0, save.accumlativeLoginDays);
    }
}

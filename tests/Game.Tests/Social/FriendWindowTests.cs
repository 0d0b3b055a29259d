/*
 * Tests the friend window: choosing souvenirs, giving them for a return, the advert slots, the
 * cooldown, and the texts and friendship bar it draws. The constructor loads a small friend table
 * and item table, so the expected numbers follow from the rows below. Open records the visit,
 * hands the friend's data to the window and lets it finish opening; Pick and Give then act as the
 * player. Results are read from the save, the window's texts, the recorded dialogs and, for the
 * bar, the recorded draw calls. Dispose removes the static manager and service.
 */
using Engine;
using Engine.Services;
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Social;

[Collection(EngineCollection.Name)]
public sealed class FriendWindowTests : IDisposable
{
    /// <summary>
    /// Each row serves a case: F1 takes two different souvenirs and has three returns, F2 wants the
    /// same souvenir in both slots, and F9 has adverts in place of souvenirs. Changing a number
    /// here changes expected values throughout the tests.
    /// </summary>
    private const string Friends =
        "ID,Name,Souvenir Receive A,Souvenir Receive B,Gift Return A,Gift Return B,Gift Return C,Stay Time Hours,Gift Cooldown,100%F Gift,100%F StayTime,100%F ReduceTimeEffect,Gift A F,Gift B F,Gift C F,100%F ReduceAppearTime,MemoryAmount,Appear Time\n" +
        "F1,F1_Name,S_A,S_B,Dandelion:30,Dandelion:10,Item_01:2,10,2,0.5,0.5,0,0.05,0.1,0.2,0,0,0\n" +
        "F2,F2_Name,S_A,S_A,Dandelion:30,Dandelion:30,Dandelion:90,10,2,0,0,0,0.05,0.05,0.15,0,0,0\n" +
        "F9,F9_Name,Video,Video,Dandelion:30,Dandelion:100,NoReturn:0,0,0,0.5,0,0,0.02,0.04,0,0.5,0,10\n" +
        "F10,F10_Name,S_A,S_B,Dandelion:5,Dandelion:5,Dandelion:5,0,1,0,0,0.4,0,0,0,0,0,0\n" +
        "F11,F11_Name,S_A,S_B,,,,0,1,0,0,0,0,0,0,0,0,0\n" +
        "F12,F12_Name,S_A,S_B,,,,0,1,0,0,0,0,0,0,0,0,0\n";

    private static readonly (string, string)[] Texts =
    [
        ("Owned", "Owned"), ("Give", "Give"), ("Receive", "Receive"), ("StayTime", "Stays for"), ("CooldownTime", "Next gift in"),
        ("Hour", " h"), ("Minute", " min"), ("Second", " s"), ("GetDandelionPrompt", "Watch for {0} dandelions?"),
        ("WatchADs", "Watch"), ("NoThx", "No"), ("JumpOverCoolDownTime", "Skip the wait?"), ("ItemCraftLimitExceed", "Full."),
        ("Confirm", "Confirm"), ("FriendGiftNotEnough", "Not enough."), ("ExtendStayTime", "Stay +{0:P0}"),
    ];

    private readonly WindowFixture f = new(Texts);
    private readonly ScriptedRewardedAdService ads = new();
    private readonly GameSave save;
    private readonly ConfirmationWindow question;
    private readonly FriendWindow w;
    private readonly List<string> dialogs = [];

    public FriendWindowTests()
    {
        FriendData.LoadFriendCSV(Friends, f.Tables.Factory);
        // The limit of 5 on Item_01 is what the test of a refused item return runs into.
        ItemData.LoadCrystalCSV("ID,Type,Name,Price,Description,Unlock Requirement,Rarity Effect,Extra Memory,Extra Souvenir,Limit,Other Effects\nItem_01,Crystal,N,1,D,,,,,5,\n", f.Tables.Factory);
        save = f.Tables.NewCurrent();
        question = WindowFactory.CreateConfirmation(f.Canvas.transform);
        f.Settle(question);
        f.Manager.confirmation = question;
        PlatformServices.RewardedAds = ads;
        ADManager.Instance = null;
        new GameObject("ADManager").AddComponent<ADManager>();
        // Dialogs are recorded and finished at once, so a window that waits for the end of a
        // dialog goes on without a player.
        DialogControl.onStartDialog = (id, done) => { dialogs.Add(id); done(); };
        w = FriendWindowFactory.Create(f.Canvas.transform);
        w.gameObject.SetActive(true);
        f.Settle(w);
    }

    public void Dispose()
    {
        ADManager.Instance = null;
        PlatformServices.RewardedAds = null;
        f.Dispose();
    }

    private void Own(string souvenir, int amount) => save.AddToSouvenirList(new Souvenir(souvenir, amount));

    /// <summary>
    /// Works only for a friend that already has an entry in the save; otherwise Find returns null
    /// and the test stops with an exception.
    /// </summary>
    private void SetFriendship(string id, float value) => save.friendships.Find(x => x.id == id)!.friendship = value;

    private void Open(string id)
    {
        // The visit must be in the save before the window gets its data, since stay time and
        // cooldown are read from that visitor. The half second lets the opening finish before
        // slots are used.
        save.FriendVisit(new Friend(id, TimeManager.NowUTC()));
        w.SetWithFriendData(FriendData.friendList[id], id);
        w.OpenWindow();
        f.Seconds(0.5);
    }

    private void Pick(params int[] slots)
    {
        foreach (var slot in slots) w.SelectSouvenir(slot);
    }

    // return amount, buffed gift → offered on an advert slot, paid by a gift
    [Theory]
    [InlineData(30, 0.25f, 37, 38)]
    [InlineData(10, 0.25f, 12, 12)]
    [InlineData(30, 0f, 30, 30)]
    public void AdvertOffersCutTowardsZeroAndGiftsRoundHalvesToEven(int amount, float buffedGift, int offered, int paid)
    {
        // The halves are where the two methods part: 30 x 1.25 = 37.5 is offered as 37 but paid as
        // 38. For 10 the product is 12.5, and both give 12, since rounding to even goes down
        // there.
        Assert.Equal(offered, FriendWindow.OfferedAmount(amount, buffedGift));
        Assert.Equal(paid, FriendWindow.PaidAmount(amount, buffedGift));
    }

    [Fact]
    public void TheAdvertSlotOffersTheBonusAmountAndAddsFriendshipOnlyWithTheReward()
    {
        // Half friendship times F9's 0.5 gift bonus makes 0.25, so the 30 of the first slot is
        // offered as 37.
        SetFriendship("F9", 0.5f);
        Open("F9");
        w.SelectSouvenir(0);
        Assert.True(question.open, "no question");
        Assert.Equal("Watch for 37 dandelions?", question.content!.text);
        question.PressYes();
        Assert.Equal([ADManager.GetDandelion], ads.Shown);
        Assert.Equal(0.5f, save.FindFriendship("F9"), 4);
        // Neither the request nor a failed advert may touch the friendship; it moves only when the
        // reward arrives.
        ads.Fail(ADManager.GetDandelion);
        f.Seconds(0.5);
        Assert.Equal(0.5f, save.FindFriendship("F9"), 4);
        // The failure notice uses the same confirmation window, so it has to be out of the way
        // before the slot can ask again.
        if (question.open) question.PressYes();
        f.Seconds(0.5);

        w.SelectSouvenir(0);
        question.PressYes();
        ads.Reward(ADManager.GetDandelion);
        // The first slot of F9 adds 0.02. The amount paid is the 37 that was offered, not the 38 a
        // gift would round to.
        Assert.Equal(0.52f, save.FindFriendship("F9"), 4);
        Assert.Equal(37, save.ownDandelion);
        f.Seconds(0.5);
        Assert.False(w.open, "the dandelion reward leaves the friend window open");
    }

    // selected slots → paid dandelions or item, cooldown multiplier, friendship added
    [Theory]
    [InlineData(new[] { 0 }, 38, 0, 1, 0.05f)]
    [InlineData(new[] { 1 }, 12, 0, 5, 0.1f)]
    [InlineData(new[] { 0, 1 }, 0, 2, 10, 0.2f)]
    public void AGiftPaysItsReturnAndStartsItsCooldown(int[] slots, int dandelions, int items, int multiplier, float added)
    {
        // At 0.5 F1's bonus is 0.25, which turns the returns of 30 and 10 into 38 and 12.
        SetFriendship("F1", 0.5f);
        Own("S_A", 1);
        Own("S_B", 1);
        Open("F1");
        Pick(slots);
        w.Give();

        Assert.Equal(dandelions, save.ownDandelion);
        Assert.Equal(items, save.FindItem("Item_01").amount);
        // F1's base cooldown is 2 hours; the first souvenir stores 2, the second 10 and both
        // together 20.
        Assert.Equal(2f * multiplier, save.FindFriend("F1").cooldownTime);
        Assert.Equal(0.5f + added, save.FindFriendship("F1"), 4);
        Assert.Equal(TimeManager.NowUTC(), save.FindFriend("F1").lastGiveTime);
        Assert.Equal(slots.Contains(0) ? 0 : 1, save.FindSouvenir("S_A").amount);
        Assert.Equal(slots.Contains(1) ? 0 : 1, save.FindSouvenir("S_B").amount);
        // The discovered name carries the slot's index for a single gift and 2 for the pair.
        Assert.Contains(FriendWindow.DiscoveredName("F1", slots.Length == 2 ? 2 : slots[0], slots.Length == 2 ? "Item_01" : "Dandelion"), save.discoveredItemName);
        Assert.True(File.Exists(f.Tables.Save.SavFile), "the gift was not saved");
        Assert.True(w.receiveMode);
    }

    [Fact]
    public void AGiftIsCheckedWholeBeforeAnythingLeavesTheSave()
    {
        // Both slots of F2 ask for S_A. Each alone is covered by the one owned, so a check slot by
        // slot would pass and take it; the refusal must come from the total of two.
        Own("S_A", 1);
        Open("F2");
        Pick(0, 1);
        w.Give();
        Assert.Equal(1, save.FindSouvenir("S_A").amount);
        Assert.Equal((0, DateTime.MinValue), (save.ownDandelion, save.FindFriend("F2").lastGiveTime));
        Assert.False(w.receiveMode);
        Assert.Equal("Not enough.", question.content!.text);

        // An item return at its cap is refused the same way, and the selection stays.
        question.PressNo();
        f.Seconds(0.5);
        Own("S_B", 1);
        // Item_01 is filled to its limit of 5, so the pair's return of 2 cannot fit and both
        // souvenirs must stay.
        save.AddToItemList(new Item("Item_01", 5));
        Open("F1");
        Pick(0, 1);
        w.Give();
        Assert.Equal(("Full.", 1, 1), (question.content!.text, save.FindSouvenir("S_A").amount, save.FindSouvenir("S_B").amount));
        Assert.Equal([true, true], w.selectedIndices);
    }

    [Fact]
    public void DuringTheCooldownGiveOffersAnAdvertThatEndsIt()
    {
        DispelBonusData.LoadDispelBonusCSV("ID,BonusDescription,Bonus\nMemory_1,D,FriendCooldownReduce:0.5\n", f.Tables.Factory);
        save.dispeledKeyMemories.Add("Memory_1");
        Own("S_A", 3);
        Open("F1");
        Pick(0);
        w.Give();
        w.CloseWindow();
        f.Seconds(0.5);

        // 2 h stored, halved by the bonus: an hour later the wait is over.
        f.Tables.Clock.Advance(TimeSpan.FromMinutes(59));
        w.SetWithFriendData(FriendData.friendList["F1"], "F1");
        w.OpenWindow();
        f.Seconds(0.5);
        Assert.Equal("Next gift in 00 h 01 min 00 s", w.cooldownText!.text);
        Pick(0);
        // One of the three souvenirs went with the first gift. This press only asks the question,
        // so two remain.
        w.Give();
        Assert.Equal("Skip the wait?", question.content!.text);
        Assert.Equal(2, save.FindSouvenir("S_A").amount);
        question.PressYes();
        ads.Reward(ADManager.GiftTime);
        Assert.Equal(0f, save.FindFriend("F1").cooldownTime);
        f.Seconds(0.5);
        // The slot is not picked again: the selection has to survive the question and the advert
        // for this gift to go through.
        w.Give();
        Assert.Equal(1, save.FindSouvenir("S_A").amount);
    }

    [Fact]
    public void OnlyGiveClosesTheWindowAfterTheReceiveSequence()
    {
        Own("S_A", 1);
        Open("F1");
        Pick(0);
        w.Give();
        // The back key, the close button and a second Give are all tried while the sequence runs,
        // and none may close the window or cut it short.
        f.BackKey();
        w.closeButton!.onClick.Invoke();
        w.Give();
        f.Seconds(0.5);
        Assert.True(w.open, "the window closed during the receive sequence");

        f.Seconds(2.5);
        // The friendship was 0 at the time of the gift, so the plain 30 is paid and shown.
        Assert.Equal("30", w.return1Amount!.text);
        Assert.Equal(["T007_D_01", "T008_D_01"], dialogs);
        Assert.False(w.closeButton.gameObject.activeSelf);
        f.BackKey();
        f.Seconds(0.5);
        Assert.True(w.open, "the back key closed the window after a gift");
        var refreshed = 0;
        MainUI.onUpdateDandelion = () => refreshed++;
        // After the sequence the Give button is the way out, and closing through it refreshes the
        // dandelion display once.
        w.giveButton!.onClick.Invoke();
        f.Seconds(0.5);
        Assert.Equal((false, 1), (w.open, refreshed));
    }

    [Fact]
    public void TheStayAndCooldownTextsCountTotalHours()
    {
        SetFriendship("F1", 0.8f); // 10 h x (1 + 0.8 x 0.5) = 14 h
        Open("F1");
        f.Tables.Clock.Advance(TimeSpan.FromMinutes(30));
        f.Seconds(0.1);
        Assert.Equal("Stays for 13 h 30 min 00 s", w.stayTimeText!.text);
        // No gift has been given in this visit, so there is no wait to show.
        Assert.Equal("", w.cooldownText!.text);
        // Days are folded into hours, 24 + 6 = 30, and a negative span reads as zero instead of
        // showing minus signs.
        Assert.Equal(" 30 h 05 min 09 s", FriendWindow.TimeSpanToText(new TimeSpan(1, 6, 5, 9)));
        Assert.Equal(" 00 h 00 min 00 s", FriendWindow.TimeSpanToText(TimeSpan.FromHours(-2)));
    }

    // friendship → the mask's height
    [Theory]
    [InlineData(0f, 44f)]
    [InlineData(0.5f, 310f)]
    [InlineData(1f, 576f)]
    public void TheFriendshipBarRisesFrom44To576(float friendship, float y)
    {
        // The height is linear in the friendship: 44 + 532 x 0.5 = 310.
        w.UpdateFriendshipBarFill(friendship);
        Assert.Equal(y, w.friendshipMask!.anchoredPosition.Y, 3);
    }

    // What of the fill the player sees: its drawn rect cut by the mask's clip.
    private static Rect VisibleFill(RecordingRenderer rec)
    {
        var items = rec.Items;
        int at = items.ToList().FindIndex(i => i.Owner?.gameObject.name == "Friendship Fill" && i.Kind is not (DrawKind.PushClip or DrawKind.PopClip));
        Assert.True(at >= 0, "the friendship fill was not drawn");
        // The clip in force is taken to be the last one pushed before the fill's first draw.
        var clip = items.Take(at).Last(i => i.Kind == DrawKind.PushClip).Clip;
        // The fill may be drawn in several consecutive pieces, so their rects are joined into one
        // before cutting.
        var shown = items.Skip(at).TakeWhile(i => i.Owner?.gameObject.name == "Friendship Fill").Select(i => i.ScreenRect)
            .Aggregate((a, b) => Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax)));
        // The top is never allowed below the bottom, so a fill entirely outside the clip has
        // height 0 rather than a negative one. A fill from 0 to 10 under a clip from 20 to 30
        // yields 20 to 20.
        return Rect.MinMaxRect(MathF.Max(shown.xMin, clip.xMin), MathF.Max(shown.yMin, clip.yMin),
            MathF.Min(shown.xMax, clip.xMax), MathF.Max(MathF.Min(shown.yMax, clip.yMax), MathF.Max(shown.yMin, clip.yMin)));
    }

    [Fact]
    public void AtNoFriendshipNoFillShowsAndAtFullItFillsTheBar()
    {
        var rec = RecordingRenderer.Attach(f.Host);
        SetFriendship("F1", 0f);
        Open("F1");
        f.Host.StepFrames(2);
        Assert.True(VisibleFill(rec).height <= 0.01f, $"at 0 % the fill shows {VisibleFill(rec)}");

        w.UpdateFriendshipBarFill(1f);
        f.Host.StepFrames(2);
        var bar = rec.By("Friendship Bar").First().ScreenRect;
        // The fill need not cover the bar's whole rect; more than 85 % of its height counts as
        // full.
        Assert.True(VisibleFill(rec).height > bar.height * 0.85f, $"at 100 % the fill shows only {VisibleFill(rec)} of the bar {bar}");
    }

    [Fact]
    public void TheFillStaysOnItsBarWhileAGiftRaisesIt()
    {
        var rec = RecordingRenderer.Attach(f.Host);
        SetFriendship("F1", 0.3f);
        Open("F1");
        f.Host.StepFrames(2);
        var bar = rec.By("Friendship Bar").First().ScreenRect;
        w.LerpFriendship(0.3f, 0.6f, w.addedPercentage);
        for (int frame = 0; frame < 40; frame++)
        {
            f.Host.StepFrames(1);
            // The fill is measured on each frame of the rise, because a sideways drift that
            // settles by the end would escape a single check afterwards.
            var fill = VisibleFill(rec);
            Assert.True(MathF.Abs(fill.center.X - bar.center.X) < 0.5f, $"frame {frame}: the fill at {fill} left its bar at {bar}");
        }
    }

    [Fact]
    public void ASouvenirThePlayerLacksNamesWhereToFindIt()
    {
        Open("F1");
        // Without the souvenir the click starts a hint dialog and selects nothing. Give with an
        // empty selection then starts a different one.
        w.SelectSouvenir(0);
        Assert.Equal(["NOTICE_008"], dialogs);
        Assert.Equal([false, false], w.selectedIndices);
        w.Give();
        Assert.Equal(["NOTICE_008", "NOTICE_014"], dialogs);
    }

    [Fact]
    public void UndiscoveredReturnsStayHiddenUntilGiven()
    {
        Own("S_A", 2);
        Open("F1");
        Assert.Same(w.unknownReturn, w.return1Sprite!.sprite);
        Assert.Equal("", w.return1Amount!.text);
        Pick(0);
        w.Give();
        w.SetWithFriendData(FriendData.friendList["F1"], "F1");
        Assert.Same(w.dandelionSprite, w.return1Sprite.sprite);
        // The gift raised the friendship from 0 to 0.05, and 0.05 x 0.5 gives the +2.5 % shown
        // beside the 30.
        Assert.Equal(("30", "+2.5 %"), (w.return1Amount.text, w.return1PercentageBuff!.text));
        // Discovery counts per return: giving the first souvenir reveals nothing about the second.
        Assert.Same(w.unknownReturn, w.return2Sprite!.sprite);
    }
}

/*
 * Tests how ADManager turns reward and failure callbacks from the advert service into changes to
 * the save. The constructor puts a scripted service into PlatformServices, builds a fresh save and
 * waits for a new manager to listen. A test then makes a request through a ShowAvailableAD method,
 * fires Reward or Fail by placement name, and checks the save, the windows and the save file. The
 * last test swaps in StandInAdService and drives its window instead. Because the manager, the
 * service and the window hooks are static, Dispose clears them after each test.
 */
using Engine;
using Engine.Services;
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they replace the same static instances and hooks.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class AdvertTests : IDisposable
{
    private static readonly (string, string)[] Texts =
    [
        ("SuccessfulRewardDandelion", "You received {0} dandelions!"), ("OK", "OK"), ("Confirm", "Confirm"),
        ("ADNotAvailable", "No film is ready right now."),
    ];

    private readonly WindowFixture f = new(Texts);
    private readonly ScriptedRewardedAdService ads = new();
    private readonly ConfirmationWindow question;
    private readonly ADManager manager;
    private readonly GameSave save;

    public AdvertTests()
    {
        // The service has to be in place before the manager is created, since the wait below ends
        // when the manager has registered itself as this service's listener.
        PlatformServices.RewardedAds = ads;
        save = f.Tables.NewCurrent();
        question = WindowFactory.CreateConfirmation(f.Canvas.transform);
        f.Settle(question);
        f.Manager.confirmation = question;
        ADManager.Instance = null;
        manager = new GameObject("ADManager").AddComponent<ADManager>();
        // Without this wait a test could call Reward before anything listens, and its assertions
        // would fail for the wrong reason.
        Assert.True(f.Host.StepUntil(() => ads.Listener == manager, 60), "the manager never listened to the service");
    }

    public void Dispose()
    {
        // These delegates are static and capture locals of a finished test, so one left set would
        // be called by a later test.
        MainUI.onCheckFriendEndVisiting = null;
        MainUI.peloraFakeWindow = null;
        MemoryPuzzleWindow.onAddTimeTurn = null;
        ADManager.Instance = null;
        PlatformServices.RewardedAds = null;
        f.Dispose();
    }

    /// <summary>
    /// Tells whether a reward reached the disk, not just the save object in memory; it turns true
    /// with the first write, so it cannot count writes.
    /// </summary>
    private bool Written => File.Exists(f.Tables.Save.SavFile);

    private FriendWindow OpenFriendWindow(string name)
    {
        var w = f.Window<FriendWindow>(name);
        f.Settle(w);
        w.OpenWindow();
        f.Seconds(0.1);
        return w;
    }

    [Fact]
    public void TheDandelionRewardPaysTheLatestRequestAndSendsTheAdvertFriendAway()
    {
        var left = 0;
        MainUI.onCheckFriendEndVisiting = () => left++;
        var first = OpenFriendWindow("First");
        var second = OpenFriendWindow("Second");
        save.ownDandelion = 5;

        // Two requests for the same placement are pending when one reward arrives. The later one
        // wins: 5 + 120 = 125 dandelions, the second window closes, and the first stays open with
        // its 30 unpaid.
        manager.ShowAvailableADDandelion(first, 30);
        manager.ShowAvailableADDandelion(second, 120);
        ads.Reward(ADManager.GetDandelion);
        f.Seconds(0.5);

        Assert.Equal([ADManager.GetDandelion, ADManager.GetDandelion], ads.Shown);
        Assert.Equal(125, save.ownDandelion);
        // The departure hook must run once for the one reward, however many requests came before
        // it, and the time stamp comes from the test clock.
        Assert.Equal((f.Tables.Clock.UtcNow, 1), (save.timeSinceADFDGone, left));
        Assert.Equal(["F9B_Dandelion"], save.discoveredItemName);
        Assert.True(Written, "the reward was not saved");
        Assert.Equal((true, false), (first.open, second.open));
        Assert.True(question.open, "no notice");
        Assert.Equal("You received 120 dandelions!", question.content!.text);
        // A notice reuses the confirmation window with its yes button hidden, so the no button
        // carries the only label.
        Assert.Equal((false, "OK"), (question.yesButton!.gameObject.activeSelf, question.noName!.text));
    }

    [Fact]
    public void NoAdvertShowsTheNoticeGrantsNothingAndKeepsTheRequest()
    {
        // A request may come without a friend window; null must neither stop the payment nor the
        // failure notice.
        manager.ShowAvailableADDandelion(null, 40);
        ads.Fail(ADManager.GetDandelion);
        Assert.True(question.open, "no notice");
        Assert.Equal(("No film is ready right now.", "Confirm"), (question.content!.text, question.noName!.text));
        Assert.False(question.yesButton!.gameObject.activeSelf);
        Assert.Equal(0, save.ownDandelion);

        question.PressNo();
        f.Seconds(0.5);
        // No new request is made here. The 40 can be paid only if the failed attempt left the
        // amount stored in the manager.
        ads.Reward(ADManager.GetDandelion);
        Assert.Equal(40, save.ownDandelion);
    }

    [Fact]
    public void TheLightSpeedRewardRefillsToTheCapWithDispelBonuses()
    {
        DispelBonusData.LoadDispelBonusCSV("ID,BonusDescription,Bonus\nMemory_1,D,LightSpeedTravel:1\nMemory_2,D,LightSpeedTravel:1\nMemory_3,D,LightSpeedTravel:1\n", f.Tables.Factory);
        // Three rows grant a bonus but two are dispelled, so the third must not raise the cap.
        save.dispeledKeyMemories.AddRange(["Memory_1", "Memory_2"]);
        // Starting from 0 and from 11 both end at 8, which shows that the reward sets the charges
        // to the cap instead of adding to them, even when that lowers the count.
        foreach (var before in new[] { 0, 11 })
        {
            save.lightTravelCharges = before;
            // Moving the clock in each round gives lightTravelChargeTime a new value to match, so
            // a stamp left from the first round would fail the second.
            f.Tables.Clock.Advance(TimeSpan.FromMinutes(5));
            ads.Reward(ADManager.RewardedVideo);
            Assert.Equal((8, f.Tables.Clock.UtcNow), (save.lightTravelCharges, save.lightTravelChargeTime));
        }
        Assert.True(Written);
    }

    // travelling, charges → charges after, jump used
    [Theory]
    [InlineData(false, 3, 3, false)]
    [InlineData(true, 0, 0, false)]
    [InlineData(true, 3, 2, true)]
    public void TheJumpTimeRewardSpendsAChargeOnlyOnARunningTravel(bool travelling, int charges, int after, bool used)
    {
        save.jumpTimeCharges = charges;
        if (travelling) save.currentTravel = new Travel();
        ads.Reward(ADManager.JumpTime);
        Assert.Equal(after, save.jumpTimeCharges);
        Assert.Equal(used, save.currentTravel?.timeJumpUsed ?? false);
        // A reward that changes nothing must not write either, so the expected write follows the
        // same flag as the used jump.
        Assert.Equal(used, Written);
    }

    [Fact]
    public void TheGiftTimeRewardEndsTheCooldownOfAVisitorOrACompanionAnimal()
    {
        // The two ids live in different lists: F1 among the visitors, F10 as the first companion
        // animal. The later request is for F10, so its 5 drops to 0 while F1 keeps its 10.
        save.currentVisitingFriends.Add(new Friend("F1", f.Tables.Clock.UtcNow) { cooldownTime = 10 });
        save.animalFriends[0].cooldownTime = 5;

        manager.ShowAvailableADGiftTime("F1");
        manager.ShowAvailableADGiftTime("F10");
        ads.Reward(ADManager.GiftTime);
        Assert.Equal((10f, 0f), (save.currentVisitingFriends[0].cooldownTime, save.animalFriends[0].cooldownTime));
        Assert.True(Written);

        manager.ShowAvailableADGiftTime("F2"); // has left: nothing to end
        ads.Reward(ADManager.GiftTime);
        Assert.Equal(10f, save.currentVisitingFriends[0].cooldownTime);
    }

    [Fact]
    public void TheMainlandTestBuildEndsTheCooldownWhenItsSubstituteWindowCloses()
    {
        // With both flags set, the gift time request opens the substitute window and never reaches
        // the service. The dandelion request still does, which is why Shown holds a single entry.
        f.Manager.forChina = f.Manager.chinaTest = true;
        var substitute = f.Window<UIWindow>("Substitute");
        f.Settle(substitute);
        MainUI.peloraFakeWindow = () => substitute;
        save.currentVisitingFriends.Add(new Friend("F1", f.Tables.Clock.UtcNow) { cooldownTime = 10 });

        manager.ShowAvailableADGiftTime("F1");
        manager.ShowAvailableADDandelion(null, 10);
        f.Seconds(0.5);
        Assert.True(substitute.open);
        Assert.Equal([ADManager.GetDandelion], ads.Shown);
        // Closing the substitute stands for the reward: no Reward call is made in this test.
        substitute.CloseWindow();
        f.Seconds(0.5);
        Assert.Equal(0f, save.currentVisitingFriends[0].cooldownTime);
    }

    [Fact]
    public void ThePuzzleRewardsAddTimeAndTurnsOrRefillTheCharges()
    {
        (int, int)? added = null;
        var succeeded = 0;
        MemoryPuzzleWindow.onAddTimeTurn = (s, t) => added = (s, t);
        manager.ShowAvailableADPuzzleGameContinue(new MemoryPuzzleData { videoAddSeconds = 15, videoAddTurns = 4 }, () => succeeded++);
        ads.Reward(ADManager.PuzzleGameContinue);
        Assert.Equal(((15, 4), 1), (added, succeeded));

        save.puzzleGameCharges = 0;
        // A reset time of now, not the default, makes the later MinValue prove that the reward
        // cleared it.
        save.lastPuzzleResetTime = f.Tables.Clock.UtcNow;
        ads.Reward(ADManager.ResetPuzzleCD);
        Assert.Equal((4, DateTime.MinValue), (save.puzzleGameCharges, save.lastPuzzleResetTime));
        Assert.True(Written);
    }

    [Fact]
    public void ARewardForAnUnknownPlacementIsIgnored()
    {
        save.ownDandelion = 7;
        // The pending request for 50 shows that an unknown name does not fall through to some
        // other placement's payment.
        manager.ShowAvailableADDandelion(null, 50);
        ads.Reward("bonusSpin");
        f.Seconds(0.5);
        Assert.Equal(7, save.ownDandelion);
        Assert.False(question.open);
        Assert.False(Written);
    }

    [Fact]
    public void TheStandInAdvertRewardsOnlyAFilmWatchedToItsEnd()
    {
        var standIn = new StandInAdService();
        // The order matters: the new service and the empty Instance must be there before the
        // second manager starts, and the old manager goes so that it cannot answer too.
        PlatformServices.RewardedAds = standIn;
        ADManager.Instance = null;
        GameObject.Destroy(manager.gameObject);
        var desktop = new GameObject("Desktop ADManager").AddComponent<ADManager>();
        f.Seconds(0.1);
        save.ownDandelion = 0;

        desktop.ShowAvailableADDandelion(null, 25);
        var window = Assert.Single(GameObject.FindObjectsOfType<StandInAdWindow>(true));
        Assert.True(window.open, "the stand-in advert did not open");
        // Pressed at the start of the film, this must do nothing; the same call after FilmSeconds
        // closes the window and pays 25.
        window.Watch();
        f.Seconds(1);
        Assert.True(window.open, "Watch worked before the film ended");
        f.Seconds(StandInAdWindow.FilmSeconds);
        window.Watch();
        f.Seconds(0.5);
        Assert.False(window.open);
        Assert.Equal(25, save.ownDandelion);
        question.PressNo();
        f.Seconds(0.5);

        desktop.ShowAvailableADDandelion(null, 25);
        // The film has run to its end here, yet leaving by the back key instead of Watch pays
        // nothing, so the balance stays at 25.
        f.Seconds(StandInAdWindow.FilmSeconds + 0.5);
        f.BackKey();
        f.Seconds(0.5);
        Assert.False(window.open, "the back key did not close the advert");
        Assert.Equal(25, save.ownDandelion);

        Settings.SetString(StandInAdService.UnavailableSetting, "YES");
        try
        {
            desktop.ShowAvailableADLightSpeed();
            f.Seconds(0.1);
            Assert.False(window.open);
            Assert.Equal("No film is ready right now.", question.content!.text);
        }
        finally { Settings.DeleteKey(StandInAdService.UnavailableSetting); }
    }
}

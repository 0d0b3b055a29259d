/*
 * Tests the popup that presents received items one at a time, from queueing a gain to the checks
 * that run after the last popup closes. The nested Popups harness loads small memory and souvenir
 * tables, makes a current save, and records the story checks in a list. A test usually calls Gain,
 * which writes to the save and queues the view, then StartShowingItemViews, then Take or timed
 * waits. Timing tests sample just before and just after a delay is due, so their waits depend on
 * one another.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Windows;

[Collection(EngineCollection.Name)]
public sealed class GainItemWindowTests
{
    /// <summary>
    /// Two memories with different rarity and refund: Memory_001 is R and worth 30, Memory_002 is N
    /// and worth 15. Tests rely on the 30 and on the rare frame, and the trailing commas leave the
    /// other columns empty.
    /// </summary>
    private const string Memories =
        "ID,Planet,Rarity,Type,Refund,Friends,Costume,Unlock From Key,Earn Requirement,Key Requirement,Start Dialog ID,Start Replay ID,Is Ending\n" +
        "Memory_001,Planet_01,R,Origin,30,,,,,,,,\n" +
        "Memory_002,Planet_01,N,Origin,15,,,,,,,,\n";

    /// <summary>
    /// Key and text pairs for the localization. Expected strings in the tests are built from these,
    /// with {0} and {1} filled in, so changing a text here means changing the assertions too.
    /// </summary>
    private static readonly (string, string)[] Texts =
    [
        ("Receive", "Receive"), ("Confirm", "Confirm"), ("OK", "OK"), ("Souvenir", "Souvenir"), ("S_01_Name", "Moon pebble"),
        ("S_01_Desc", "A pebble that glows at night."), ("ItemCraftLimitExceed", "We can't hold any more of this."),
        ("RareMemory_Name", "Rare"), ("MemoryTurnDandelionHint", "We already have this {0} memory. It turns into {1} dandelions."),
        ("F1_Name", "Pip"), ("Notice_01", "{0} is already here."), ("VisitorCame", "A friend came to visit!"),
    ];

    // The dandelion as the island shows it: from the shipped main archive, never drawn bigger than its picture.
    [Fact]
    public void TheGainedDandelionIsDrawnNoBiggerThanItsPicture()
    {
        using var f = new WindowFixture(Texts);
        f.Tables.NewCurrent();
        var main = GlobalManager.OpenShippedArchive("main");
        var w = WindowFactory.CreateGainItemWindow(f.Canvas.transform, art: main);
        f.Settle(w);
        Assert.Equal(WindowFactory.LargeDandelion, w.dandelionSprite?.name);
        // The recorder is attached before the popup opens so that its draws are captured and can
        // be compared with the size of the source picture.
        var rec = RecordingRenderer.Attach(f.Host);
        var gain = new ReceiveItem(ReceiveItem.GainType.Dandelion, "", 60);
        // This test bypasses Popups.Gain, so it has to prepare the view itself. The save is not
        // touched, as only the drawing matters here.
        gain.ProcessForView();
        w.AddGainItemToQueue(gain);
        w.StartShowingItemViews();
        f.Seconds(1);
        // Single also acts as a check: it throws if the dandelion was not drawn or was drawn more
        // than once.
        var picture = rec.By("Picture").Single(i => i.Owner is Engine.UI.Image { sprite: not null } img && img.sprite == w.dandelionSprite);
        var drawn = picture.ScreenRect;
        // The half pixel of slack absorbs rounding, so a picture 100 wide may be drawn up to 100.5
        // wide.
        Assert.True(drawn.width <= picture.Source.width + 0.5f && drawn.height <= picture.Source.height + 0.5f,
            $"the dandelion's {picture.Source.width}x{picture.Source.height} picture is drawn {drawn.width}x{drawn.height}");
    }

    /// <summary>
    /// Bundles the fixture, window and save, and keeps the order of events in Story, which tests
    /// compare as a whole list.
    /// </summary>
    private sealed class Popups : IDisposable
    {
        public readonly WindowFixture F = new(Texts);
        public readonly GainItemWindow W;
        public readonly GameSave Save;
        public readonly List<string> Story = [];

        public Popups()
        {
            MemoryData.LoadMemoryCSV(Memories, F.Tables.Factory);
            SouvenirData.LoadSouvenirCSV("ID,Name,Description,Limit\nS_01,S_01_Name,S_01_Desc,99\n", F.Tables.Factory);
            Save = F.Tables.NewCurrent();
            W = WindowFactory.CreateGainItemWindow(F.Canvas.transform);
            F.Settle(W);
            // These hooks return false, meaning that no story was started, so the window moves on
            // to the next check. A test that wants the chain to stop replaces one with a hook that
            // returns true.
            TutorialTrigger.onTrigger = () => Record("Trigger", false);
            TutorialTrigger.onTriggerByMemoryCount = () => Record("TriggerByMemoryCount", false);
            TutorialTrigger.onTriggerByPurchase = () => Record("TriggerByPurchase", false);
        }

        public bool Record(string check, bool started) { Story.Add(check); return started; }

        /// <summary>
        /// Does what a real gain needs in order: prepare the view, write to the save, queue the
        /// popup. The save therefore changes before anything is shown. The returned object is the
        /// queued one, so a flag such as notShowing may still be set on it before the queue is
        /// started.
        /// </summary>
        public ReceiveItem Gain(ReceiveItem.GainType type, string id, int amount)
        {
            var gain = new ReceiveItem(type, id, amount);
            gain.ProcessForView();
            gain.AddItemToSave(Save);
            W.AddGainItemToQueue(gain);
            return gain;
        }

        /// <summary>Takes the popup on show as the player would and waits for the close.</summary>
        public void Take()
        {
            // Either button may be the active one, the first for ordinary items and the second for
            // memories. Waiting for the unlock matters because some gains hold their button back
            // for a while.
            F.Host.WaitFor(() => W.receiveButtons[0].interactable || W.receiveButtons[1].interactable, 600);
            W.OnReceive();
            // Half a second covers the close and lets the next queued popup open, so the caller
            // can inspect it straight away.
            F.Seconds(0.5);
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Follows the full sequence for two gains: first popup, second popup, one callback, then the
    /// story checks until one of them starts something.
    /// </summary>
    [Fact]
    public void TwoGainsShowOneAfterTheOtherThenTheCallbackOnceThenTheStoryChecksInTurn()
    {
        using var p = new Popups();
        p.Gain(ReceiveItem.GainType.Dandelion, "", 30);
        p.Gain(ReceiveItem.GainType.Souvenir, "S_01", 2);
        p.W.StartShowingItemViews();
        int callbacks = 0;
        p.W.onAllGainWindowsClosed = () => { callbacks++; p.Story.Add("callback"); };
        // Returning true ends the chain here, which is why TriggerByPurchase is missing from the
        // expected story.
        TutorialTrigger.onTriggerByMemoryCount = () => p.Record("TriggerByMemoryCount", true);

        Assert.True(p.W.open);
        Assert.Equal("x 30", p.W.receiveTextMain!.text);
        // Starting again while a popup is open must not skip ahead: the dandelion stays the
        // current view.
        p.W.StartShowingItemViews();
        Assert.Equal(ReceiveItem.GainType.Dandelion, p.W.currentView!.type);

        p.Take();
        Assert.True(p.W.open);
        Assert.Equal("Moon pebble x 2", p.W.receiveTextMain.text);
        Assert.Equal("Souvenir", p.W.receiveTitle!.text);
        // Nothing may be reported between two popups; the callback and the checks wait until the
        // queue is empty.
        Assert.Empty(p.Story);

        p.Take();
        Assert.False(p.W.open);
        Assert.Equal(["callback", "Trigger", "TriggerByMemoryCount"], p.Story);
        Assert.Equal(1, callbacks);
        // The callback is a one-shot and is cleared after use, so it cannot fire again for a later
        // batch of gains.
        Assert.Null(p.W.onAllGainWindowsClosed);
        Assert.Equal(30, p.Save.ownDandelion);
    }

    [Fact]
    public void AnEmptyQueueOrOneOfGainsNotToShowOpensNothing()
    {
        using var p = new Popups();
        p.W.StartShowingItemViews();
        // The gain is already in the save when it is flagged, so hiding its popup does not
        // withhold the item: the queue is drained without opening and the 5 dandelions are still
        // owned.
        p.Gain(ReceiveItem.GainType.Dandelion, "", 5).notShowing = true;
        p.W.StartShowingItemViews();
        Assert.False(p.W.open);
        Assert.Empty(p.W.gainItemQueue);
        Assert.Equal(5, p.Save.ownDandelion);
    }

    [Fact]
    public void RemainingGainsNotToShowEndTheQueueLikeAnEmptyOne()
    {
        using var p = new Popups();
        p.Gain(ReceiveItem.GainType.Dandelion, "", 1);
        // Two hidden gains follow the visible one, so closing the first popup has to skip both in
        // one go and end as if the queue were empty. As no check starts a story, all three are
        // recorded.
        p.Gain(ReceiveItem.GainType.Dandelion, "", 2).notShowing = true;
        p.Gain(ReceiveItem.GainType.Dandelion, "", 3).notShowing = true;
        p.W.StartShowingItemViews();
        p.W.onAllGainWindowsClosed = () => p.Story.Add("callback");
        p.Take();
        Assert.False(p.W.open);
        Assert.Equal(["callback", "Trigger", "TriggerByMemoryCount", "TriggerByPurchase"], p.Story);
    }

    /// <summary>
    /// In each case just one of the three predicates is true, so each of them is shown to suppress
    /// the story checks by itself, while the callback still runs.
    /// </summary>
    [Theory]
    [InlineData("puzzle")]
    [InlineData("trade square")]
    [InlineData("friend window")]
    public void AnOpenPuzzleTradeSquareOrFriendWindowGetsTheCallbackButNoStoryCheck(string open)
    {
        using var p = new Popups();
        MemoryPuzzleWindow.isOpen = () => open == "puzzle";
        MainUI.isTradeSquareOpen = () => open == "trade square";
        MainUI.isFriendWindowOpen = () => open == "friend window";
        p.Gain(ReceiveItem.GainType.Dandelion, "", 1);
        p.W.StartShowingItemViews();
        p.W.onAllGainWindowsClosed = () => p.Story.Add("callback");
        p.Take();
        Assert.Equal(["callback"], p.Story);
    }

    [Fact]
    public void A98thSouvenirWithLimit99PlusOneShowsTheLimitNoticeAndConfirmAndTheSaveHolds99()
    {
        using var p = new Popups();
        // 98 + 1 lands exactly on the limit of 99 from the souvenir table, and that already sets
        // limitExceed. The popup then changes its button to Confirm and adds the notice under the
        // description.
        p.Save.AddToSouvenirList(new Souvenir("S_01", 98));
        var gain = p.Gain(ReceiveItem.GainType.Souvenir, "S_01", 1);
        Assert.True(gain.limitExceed);
        Assert.Equal(99, p.Save.FindSouvenir("S_01").amount);
        p.W.StartShowingItemViews();
        Assert.Equal("Confirm", p.W.receiveButtonText!.text);
        Assert.Equal("A pebble that glows at night.\n<color=#FF8C8CFF>We can't hold any more of this.</color>", p.W.receiveTextSub!.text);
        Assert.True(p.W.receiveTextSub.gameObject.activeSelf);
        Assert.True(p.W.receiveButtons[0].interactable);
    }

    [Fact]
    public void ARepeatedSeedTurnsIntoItsRefundAfterOneAndAHalfSecondsAndCanBeTakenAfterTwoAndAHalf()
    {
        using var p = new Popups();
        // Owning the memory beforehand is what makes the next seed a repeat. It then pays its
        // refund of 30, leaves one entry in the memory list and stays out of the travel log.
        p.Save.AddToMemoryList("Memory_001");
        int before = p.Save.ownDandelion;
        var gain = p.Gain(ReceiveItem.GainType.MemorySeed, "Memory_001", 1);
        var log = new TravelLog("Travel_Log", "Planet_01", SaveFixtureStart);
        gain.AddTravelLog(ref log);
        Assert.True(gain.repeatedItem);
        Assert.Equal(before + 30, p.Save.ownDandelion);
        Assert.Single(p.Save.ownMemoryList);
        Assert.Empty(log.memoryIDs);

        p.W.StartShowingItemViews();
        Assert.True(p.W.memoryReceive!.activeSelf && !p.W.nonMemoryReceive!.activeSelf);
        Assert.Equal("We already have this Rare memory. It turns into 30 dandelions.", p.W.turnDandelionText!.text);
        Assert.Equal("001", p.W.seedID!.text);
        Assert.Same(p.W.rareMemoryFrame, p.W.memoryFrame!.sprite);
        // The waits add up from the opening: 1.45 s is just before the switch at 1.5 s, 1.55 s
        // just after it, 2.35 s is still locked, and 2.55 s is past the unlock at 2.5 s.
        p.F.Seconds(1.45);
        Assert.Equal((1f, 0f), (p.W.receiveMemoryGroup!.alpha, p.W.turnDandelionGroup!.alpha));
        p.F.Seconds(0.1);
        Assert.True(p.W.turnDandelionGroup.alpha > 0f);
        p.F.Seconds(0.8);
        Assert.False(p.W.receiveButtons[1].interactable);
        p.F.Seconds(0.2);
        Assert.Equal((0f, 1f), (p.W.receiveMemoryGroup.alpha, p.W.turnDandelionGroup.alpha));
        Assert.True(p.W.receiveButtons[1].interactable);
    }

    [Fact]
    public void ANewSeedUnlocksAfterOneAndAHalfSecondsAndItsReceiveRevealsThePhoto()
    {
        using var p = new Popups();
        var gain = p.Gain(ReceiveItem.GainType.MemorySeed, "Memory_002", 1);
        var log = new TravelLog("Travel_Log", "Planet_01", SaveFixtureStart);
        gain.AddTravelLog(ref log);
        Assert.Equal(["Memory_002"], log.memoryIDs);
        p.W.StartShowingItemViews();
        Assert.True(p.W.showPhoto!.gameObject.activeSelf);
        // A new seed has no refund phase, so its button unlocks at 1.5 s: still locked at 1.45 s,
        // open at 1.55 s.
        p.F.Seconds(1.45);
        Assert.False(p.W.receiveButtons[1].interactable);
        p.F.Seconds(0.1);
        Assert.True(p.W.receiveButtons[1].interactable);
        // For a new memory, receiving does not close the popup. It hides the button and fades the
        // photo in, and the photo itself becomes clickable.
        p.W.OnReceive();
        Assert.False(p.W.receiveButtons[1].gameObject.activeSelf);
        Assert.True(p.W.open);
        p.F.Seconds(1.1);
        Assert.Equal(1f, p.W.photo!.color.a);
        Assert.True(p.W.showPhoto.interactable);
    }

    [Fact]
    public void TheRevealedPhotoClosesItsPopupAndTheNextGainShows()
    {
        using var p = new Popups();
        p.Gain(ReceiveItem.GainType.MemorySeed, "Memory_002", 1);
        p.Gain(ReceiveItem.GainType.Dandelion, "Dandelion", 5);
        p.W.StartShowingItemViews();
        p.F.Seconds(1.6);
        p.W.OnReceive();
        p.F.Seconds(1.1);

        // Clicking the photo is the way out of a revealed memory, and it has to bring up the next
        // queued gain as an ordinary close would.
        p.W.showPhoto!.onClick.Invoke();
        p.F.Seconds(1.2);

        Assert.Equal(ReceiveItem.GainType.Dandelion, p.W.currentView!.type);
        Assert.True(p.W.showPhoto.image!.raycastTarget, "the photo must catch the tap");
    }

    /// <summary>
    /// Both seeds are new, so each popup has its own unlock 1.5 s after opening. The first is
    /// closed at 0.5 s with its unlock still pending.
    /// </summary>
    [Fact]
    public void ClosingAPopupEarlyCancelsItsDelayedUnlock()
    {
        using var p = new Popups();
        p.Gain(ReceiveItem.GainType.MemorySeed, "Memory_001", 1);
        p.Gain(ReceiveItem.GainType.MemorySeed, "Memory_002", 1);
        p.W.StartShowingItemViews();
        p.F.Seconds(0.5);
        p.W.CloseWindow();
        p.F.Host.WaitFor(() => p.W.currentView?.itemID == "Memory_002", 120);
        // The first popup's unlock was due 1.5 s after it opened: it must not unlock the second one.
        p.F.Seconds(1.2);
        // At least 1.7 s have passed since the first popup opened, but about 1.2 s since the
        // second did. An unlocked button here would mean that the first timer was still running.
        Assert.False(p.W.receiveButtons[1].interactable);
        p.F.Seconds(0.5);
        Assert.True(p.W.receiveButtons[1].interactable);
    }

    [Fact]
    public void AFriendAlreadyVisitingGetsTheNoticeAndOK()
    {
        using var p = new Popups();
        var earlier = SaveFixtureStart.AddHours(-3);
        // The earlier visit is dated three hours back so that a refreshed visit time can be told
        // from the old one. The repeat updates the single entry instead of adding a second.
        p.Save.FriendVisit(new Friend("F1", earlier));
        var gain = p.Gain(ReceiveItem.GainType.Friend, "F1", 1);
        Assert.True(gain.existing);
        Assert.Single(p.Save.currentVisitingFriends);
        Assert.NotEqual(earlier, p.Save.currentVisitingFriends[0].visitTime);
        p.W.StartShowingItemViews();
        Assert.Equal(("A friend came to visit!", "Pip", "Pip is already here.", "OK"),
            (p.W.receiveTitle!.text, p.W.receiveTextMain!.text, p.W.receiveTextSub!.text, p.W.receiveButtonText!.text));
    }

    [Fact]
    public void AGainWithADialogWaitsOneSecondThenUnlocksWhenTheDialogEnds()
    {
        using var p = new Popups();
        var started = new List<string>();
        Action? finish = null;
        // The hook holds on to the completion callback instead of running a dialog, which lets the
        // test decide when the dialog ends.
        DialogControl.onStartDialog = (id, done) => { started.Add(id); finish = done; };
        var gain = new ReceiveItem(ReceiveItem.GainType.Dandelion, "", 3);
        int afterDialog = 0;
        gain.SetDialogBeforeReceive("T086_D_01", () => afterDialog++);
        p.W.AddGainItemToQueue(gain);
        p.W.StartShowingItemViews();
        // Sampling at 0.9 s and 1.1 s brackets the one-second delay before the dialog starts.
        p.F.Seconds(0.9);
        Assert.Empty(started);
        p.F.Seconds(0.2);
        Assert.Equal(["T086_D_01"], started);
        Assert.False(p.W.receiveButtons[0].interactable);
        // Ending the dialog runs the gain's own action and unlocks the button within the same
        // call; no frame is stepped before the assertions.
        finish!();
        Assert.Equal(1, afterDialog);
        Assert.True(p.W.receiveButtons[0].interactable);
    }

    /// <summary>
    /// Short name for the save fixture's start time, used for the travel logs and as the base of
    /// the earlier visit.
    /// </summary>
    private static readonly DateTime SaveFixtureStart = Game.Tests.Save.SaveFixture.Start;
}

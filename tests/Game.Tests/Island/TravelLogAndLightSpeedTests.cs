/*
 * Checks the travel diary and the light-speed return at two levels. Pure rules such as price,
 * payment, jump button and timer text are called directly as static methods with plain values. The
 * window tests build an IslandFixture, prepare the save, open the window and step frames so that
 * opening and closing can finish before the state is read. The confirmation window doubles as the
 * question and as the notice for too few dandelions, so those tests follow which of the two
 * windows is open as well as the balance.
 */
using Engine;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The travel diary's sentences and window, and the light-speed rules, on the shipped English table.</summary>
[Collection(EngineCollection.Name)]
public sealed class TravelLogAndLightSpeedTests
{
    [Fact]
    public void TheDiarySeparatesOneTwoAndThreeItemsAndSaysNothingForAnEmptyTravel()
    {
        using var f = new IslandFixture();
        var planet = PlanetData.planetList.Values.First();
        string planetName = MainUI.L(planet.name);
        var friends = FriendData.friendList.Values.Take(3).Select(r => r.friendID).ToArray();
        var names = FriendData.friendList.Values.Take(3).Select(r => MainUI.L(r.name)).ToArray();
        // Builds an entry with the first count friends, so one helper covers the empty, single,
        // paired and listed sentence forms.
        TravelLog Entry(int count)
        {
            var log = new TravelLog(GameSave.TravelResultLogKey, planet.planetID, TimeManager.NowUTC());
            for (int i = 0; i < count; i++) log.AddFriend(friends[i], false);
            return log;
        }
        string Came(int i) => names[i] + " came along";

        // The joining rule: no gains give the word Nothing, two are joined by "and", and three put
        // a comma between the first two and "and" before the last.
        Assert.Equal($"Back from {planetName}: Nothing.", Entry(0).ToMessage());
        Assert.Equal($"Back from {planetName}: {Came(0)}.", Entry(1).ToMessage());
        Assert.Equal($"Back from {planetName}: {Came(0)} and {Came(1)}.", Entry(2).ToMessage());
        Assert.Equal($"Back from {planetName}: {Came(0)}, {Came(1)} and {Came(2)}.", Entry(3).ToMessage());
    }

    // seconds ago → text, without a string table (keys stand for themselves)
    [Theory]
    [InlineData(30, "Recent")]
    [InlineData(86400 + 300, "1Day5Minute Ago")]
    [InlineData(3 * 3600 + 59, "3Hour Ago")]
    public void HowLongAgoNamesTheDaysHoursAndMinutesThatAreNotZero(int seconds, string text) =>
        Assert.Equal(text, TravelLog.TimeAgo(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void TheWindowShowsOneBlockPerEntryNewestFirst(int entries)
    {
        using var f = new IslandFixture(save =>
        {
            save.travelLogs.Clear();
            // Entries are appended one hour apart, so the last in the list is the newest, and the
            // window has to show the list in reverse.
            for (int i = 0; i < entries; i++) save.travelLogs.Add(new TravelLog(TravelLog.FirstVisitKey, "Planet_01", new DateTime(2025, 1, 1).AddHours(i)));
        });
        var page = f.Main.travelLogPage!;
        page.OpenWindow();
        f.Host.StepFrames(30);
        // The page keeps at least InitialBlocks blocks and grows when there are more entries.
        // Surplus blocks stay in the list but inactive, which is why the total and the active ones
        // are counted separately.
        Assert.Equal(Math.Max(entries, TravelLogPage.InitialBlocks), page.Blocks.Count);
        Assert.Equal(entries, page.Blocks.Count(b => b.gameObject.activeSelf));
        Assert.Same(f.Save.travelLogs[^1], page.Blocks[0].Log);
    }

    // minutes left → price with brackets 0~30 at 1, 30~60 at 0.5, 60~1440 at 0.25
    [Theory]
    [InlineData(45, 38)]
    [InlineData(30, 30)]
    [InlineData(2000, 390)]
    [InlineData(0, 0)]
    public void TheLightSpeedPriceAddsTheBracketsUpToTheMinutesLeft(int minutes, int price)
    {
        // The bracket list is static and shared with other tests, so its content is copied here
        // and put back in the finally block even when the assertion fails.
        var saved = LightSpeedTravelData.dataList.ToList();
        try
        {
            LightSpeedTravelData.dataList.Clear();
            LightSpeedTravelData.dataList.AddRange([Bracket(0, 30, 1f), Bracket(30, 60, 0.5f), Bracket(60, 1440, 0.25f)]);
            // Each bracket charges its rate for the minutes that fall inside it. 45 minutes cost
            // 30 × 1 + 15 × 0.5 = 37.5, which becomes 38. 2000 minutes fill all three brackets, 30
            // + 15 + 1380 × 0.25 = 390, and the time beyond 1440 adds nothing.
            Assert.Equal(price, LightSpeedWindow.Price(TimeSpan.FromMinutes(minutes)));
        }
        finally
        {
            LightSpeedTravelData.dataList.Clear();
            LightSpeedTravelData.dataList.AddRange(saved);
        }
    }

    /// <summary>
    /// The rate is the price per minute within the bracket, not a total for it.
    /// </summary>
    private static LightSpeedTravelData Bracket(float min, float max, float rate) => new() { timeLeftMin = new(min, max), dandelionNeeded = rate };

    // jump used, minutes left, memories → shown
    [Theory]
    [InlineData(false, 60, 31, true)]
    [InlineData(false, 60, 30, false)]
    [InlineData(false, 2, 31, false)]
    [InlineData(true, 60, 31, false)]
    public void TheJumpButtonShowsOncePerTravelWithTimeLeftAndEnoughMemories(bool used, int minutes, int memories, bool shown) =>
        Assert.Equal(shown, LightSpeedWindow.JumpShown(used, TimeSpan.FromMinutes(minutes), memories));

    [Fact]
    public void TheRefillTimerIsEmptyWithAllSixJumps()
    {
        // With six charges there is nothing to refill, so the text is empty; one charge fewer
        // brings the timer text back. No string table is loaded, so the key itself is returned.
        Assert.Equal("", LightSpeedWindow.ResetTimerText(6, new DateTime(2026, 1, 1, 12, 0, 0)));
        Assert.Equal("ResetTimer", LightSpeedWindow.ResetTimerText(5, new DateTime(2026, 1, 1, 23, 59, 30)));
    }

    // unlimited?, charges, owned, price → paid?
    [Theory]
    [InlineData(false, 0, 100, 0, false)]      // no charge left
    [InlineData(false, 1, 10, 40, false)]      // too few dandelions: the charge stays
    [InlineData(true, 0, 10, 40, false)]       // unlimited still costs dandelions
    [InlineData(false, 1, 100, 40, true)]
    [InlineData(true, 0, 100, 40, true)]       // unlimited: no charge needed
    public void APaymentTakesThePriceAndOneChargeOrNothing(bool infinite, int charges, int owned, int price, bool paid)
    {
        var save = new GameSave { ownDandelion = owned, infiniteLightTravelEnabled = infinite, lightTravelCharges = charges };
        Assert.Equal(paid, LightSpeedWindow.Pay(save, price));
        Assert.Equal(paid ? owned - price : owned, save.ownDandelion);
        // A charge goes only with a successful payment in limited mode: the fourth row drops from
        // 1 to 0 and from 100 to 60 dandelions, while the unlimited row pays the same 40 and keeps
        // its charge count at 0.
        Assert.Equal(paid && !infinite ? charges - 1 : charges, save.lightTravelCharges);
    }

    [Fact]
    public void ConfirmingAfterTheTravelCameBackRunsTheReturnCheckInsteadOfPaying()
    {
        using var f = new IslandFixture(save => save.ownDandelion = 500);
        var window = f.Main.lightSpeedWindow!;
        var question = window.confirmation!;
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 5f };
        window.OpenWindow();
        f.Host.StepFrames(40);
        window.LightSpeedEvent();
        f.Host.StepFrames(40);
        Assert.True(question.open, "no confirmation");
        // The travel disappears while the question is open, as when it has been settled elsewhere.
        // Yes must then look at the save again and not rely on the state from when the question
        // was asked: the 500 dandelions stay and both windows close.
        f.Save.currentTravel = null;
        question.PressYes();
        f.Host.StepFrames(40);
        Assert.Equal(500, f.Save.ownDandelion);
        Assert.False(window.open);
        Assert.False(question.open);
    }

    // the player's answer → what the player gets
    [Theory]
    [InlineData("Confirm")]        // paid, and the guide comes home with the travel's gains
    [InlineData("Cancel")]         // the light-speed window again
    [InlineData("TooPoor")]        // the notice over the window, nothing paid
    public void TheLightSpeedReturnPaysAndBringsTheTravelHomeOrReopensOrRefuses(string answer)
    {
        using var f = new IslandFixture(save =>
        {
            save.ownDandelion = answer == "TooPoor" ? 0 : 5000;
            save.tutorialCheckpoints.AddRange(["003", "007"]);
        });
        var window = f.Main.lightSpeedWindow!;
        var question = window.confirmation!;
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_01", travelStartTime = Clock.Wall.UtcNow, duration = 5f };
        // The price is taken before any window opens and compared with what is paid a few seconds
        // later, so those seconds must not change the rounded price.
        int price = LightSpeedWindow.Price(f.Save.currentTravel.TimeLeft());
        // A price of zero would make the payment check meaningless and leave the TooPoor case
        // nothing to refuse.
        Assert.True(price > 0);
        int owned = f.Save.ownDandelion;
        // The confirmed case compares the consumed total instead of the balance, because the gains
        // of the returning travel can add dandelions to the balance.
        int spent = f.Save.DandelionsConsumed;
        window.OpenWindow();
        f.Host.StepSeconds(1);

        window.returnButton!.onClick.Invoke();
        f.Host.StepSeconds(1);
        Assert.True(question.open, "no question");
        var lm = LocalizationManager.Instance!;
        // The refusal reuses the confirmation window as a notice: the No button is hidden, Yes
        // merely dismisses it, and the light-speed window stays open beneath. The travel must
        // still be running afterwards.
        if (answer == "TooPoor")
        {
            Assert.Equal(lm.GetValue("NoEnoughDandelion"), question.content!.text);
            Assert.False(question.noButton!.gameObject.activeSelf);
            Assert.True(window.open, "the notice did not open over the window");
            question.PressYes();
            f.Host.StepSeconds(1);
            Assert.False(question.open);
            Assert.Equal(0, f.Save.ownDandelion);
            Assert.NotNull(f.Save.currentTravel);
            return;
        }
        Assert.Equal(lm.GetValue("LightSpeedConfirmation"), question.content!.text);
        Assert.False(window.open, "the window stayed under its question");
        // The light-speed window closes when the question appears, so No has to open it again,
        // with balance and travel untouched.
        if (answer == "Cancel")
        {
            question.PressNo();
            f.Host.StepSeconds(1);
            Assert.False(question.open);
            Assert.True(window.open, "Cancel did not reopen the light-speed window");
            Assert.Equal(owned, f.Save.ownDandelion);
            Assert.NotNull(f.Save.currentTravel);
            return;
        }
        question.PressYes();
        f.Host.StepSeconds(1);
        // Accepting clears the current travel and closes both windows before the gains are shown,
        // so this is checked ahead of the wait for the gain window.
        Assert.Null(f.Save.currentTravel);
        Assert.False(window.open, "the light-speed window stayed open");
        Assert.False(question.open, "the question stayed open");
        // The guide comes home first; the gains follow.
        f.StartUp.WaitFor(() => f.Main.gainItemWindow!.open, 600);
        Assert.Equal(spent + price, f.Save.DandelionsConsumed);
    }
}

/*
 * Covers visiting friends: arrival, friendship level, length of stay, the advert friend's return
 * and the lookup of a friend by id. The constructor loads a friend table and then makes a fresh
 * save current; the order matters because the new save's friendship entries come from that table.
 * Tests set a friendship, move the fixture's clock and call the save's methods, so buffed times
 * are the table's hours scaled by friendship. Ids without a row, such as F77 and F404, check that
 * unknown friends neither throw nor disappear.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.State;

[Collection("SaveState")]
public sealed class FriendTests : IDisposable
{
    private readonly TableFixture fx = new();
    private readonly GameSave save;

    public FriendTests()
    {
        // F1 stays 10 hours, with up to 50% more at full friendship. F9, the advert friend, needs
        // 2 memories and returns after 10 hours, up to 50% sooner. F10 and F11 fill the first two
        // animal slots.
        FriendData.LoadFriendCSV(
            "ID,Name,Souvenir Receive A,Souvenir Receive B,Gift Return A,Gift Return B,Gift Return C,Stay Time Hours,Gift Cooldown,100%F Gift,100%F StayTime,100%F ReduceTimeEffect,Gift A F,Gift B F,Gift C F,100%F ReduceAppearTime,MemoryAmount,Appear Time\n" +
            "F1,N,,,,,,10,2,0.4,0.5,0,0,0,0,0,0,0\n" +
            "F9,N,,,,,,0,2,0,0,0,0,0,0,0.5,2,10\n" +
            "F10,N,,,,,,0,2,0,0,0.4,0,0,0,0,0,0\n" +
            "F11,N,,,,,,0,2,0,0,0,0,0,0,0,0,0\n" +
            "F12,N,,,,,,0,2,0,0,0,0,0,0,0,0,0\n", fx.Factory);
        save = fx.NewCurrent();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_repeated_visit_renews_the_stay_and_still_counts()
    {
        var created = 0;
        var checks = 0;
        MainUI.onCreateFriendObjectsIfNotExistYet = () => created++;
        NotificationController.onAchievementCheck = () => checks++;
        var t0 = fx.Clock.UtcNow;
        save.FriendVisit(new Friend("F1", t0));
        // The second visit replaces the entry of the first: it takes the new visit time and resets
        // the cooldown to 0 even though the passed friend carries 9.
        save.FriendVisit(new Friend("F1", t0.AddHours(3)) { cooldownTime = 9 });
        var visitor = Assert.Single(save.currentVisitingFriends);
        Assert.Equal((t0.AddHours(3), 0f), (visitor.visitTime, visitor.cooldownTime));
        Assert.Equal(2, save.VisitorsCame);
        Assert.Equal(["F1"], save.kindsOfVisitor);
        Assert.Equal(1, created);
        Assert.Equal(3, checks); // two counts and one new kind
    }

    /// <summary>
    /// 0.9 + 0.3 is cut to 1 and 0.1 - 0.5 to 0. Adding to an id without an entry creates nothing,
    /// and its friendship reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.3f, 1f)]
    [InlineData(0.1f, -0.5f, 0f)]
    [InlineData(0.25f, 0.25f, 0.5f)]
    public void Friendship_stays_within_zero_and_one(float start, float add, float expected)
    {
        save.friendships.Find(f => f.id == "F1")!.friendship = start;
        save.AddFriendship("F1", add);
        Assert.Equal(expected, save.FindFriendship("F1"));
        save.AddFriendship("F77", 1f);
        Assert.Equal(0f, save.FindFriendship("F77"));
    }

    /// <summary>
    /// The stay is 10 h x (1 + friendship x 0.5), which gives 15 h at 1, 14 h at 0.8 and 10 h at 0.
    /// A visitor leaves only when strictly more time has passed.
    /// </summary>
    [Theory]
    [InlineData(1f, 15.0, false)]   // 10 h x (1 + 1 x 0.5): exactly the stay is kept
    [InlineData(1f, 15.01, true)]
    [InlineData(0.8f, 14.01, true)] // 14 h at friendship 0.8
    [InlineData(0f, 9.9, false)]
    public void Visitors_leave_once_their_buffed_stay_is_over(float friendship, double hours, bool gone)
    {
        save.friendships.Find(f => f.id == "F1")!.friendship = friendship;
        save.FriendVisit(new Friend("F1", fx.Clock.UtcNow));
        fx.Clock.Advance(TimeSpan.FromHours(hours));
        save.RemoveOverdueFriends();
        Assert.Equal(gone, save.currentVisitingFriends.Count == 0);
    }

    /// <summary>
    /// Friendship is 0 here, so the stay ends after 10 h and 100 h is far overdue. Having "018"
    /// without "023" holds F1 back; with neither or both, the normal rule applies.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "018" }, false)]         // the first friend's lessons need it
    [InlineData(new[] { "018", "023" }, true)]
    public void An_overdue_first_friend_is_kept_only_during_its_lessons(string[] checkpoints, bool gone)
    {
        save.tutorialCheckpoints.AddRange(checkpoints);
        save.FriendVisit(new Friend("F1", fx.Clock.UtcNow));
        fx.Clock.Advance(TimeSpan.FromHours(100));
        save.RemoveOverdueFriends();
        Assert.Equal(gone, save.currentVisitingFriends.Count == 0);
    }

    [Fact]
    public void A_visitor_without_a_friend_row_is_kept_and_warned_about_once()
    {
        // Without a row there is no stay time to compare with, so the visitor is kept even with a
        // default visit time. The second sweep must not repeat the warning.
        save.currentVisitingFriends.Add(new Friend("F404", default));
        using var log = new ThreadLog();
        save.RemoveOverdueFriends();
        save.RemoveOverdueFriends();
        Assert.Single(save.currentVisitingFriends);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("F404"));
        Assert.Equal(0f, save.GetBuffedGift("F404"));
    }

    [Fact]
    public void The_advert_friend_of_a_new_save_shows_at_once_with_enough_memories()
    {
        Assert.False(save.ShouldDisplayADFriend()); // 2 memories needed
        save.ownMemoryList.AddRange([new Memory("Memory_1"), new Memory("Memory_2")]);
        Assert.True(save.ShouldDisplayADFriend());

        // The goodbye starts the wait that a new save does not have. At exactly 5 hours the friend
        // is still hidden; one minute more brings it back.
        save.ADFriendByeBye();
        save.friendships.Find(f => f.id == "F9")!.friendship = 1f; // 10 h x (1 - 0.5) = 5 h away
        fx.Clock.Advance(TimeSpan.FromHours(5));
        Assert.False(save.ShouldDisplayADFriend());
        fx.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(save.ShouldDisplayADFriend());

        save.BearCatVisit();
        // A repeated visit adds no second entry to the kinds seen.
        save.BearCatVisit();
        Assert.Equal(["F9"], save.kindsOfVisitor);
    }

    [Fact]
    public void FindFriend_looks_in_visitors_then_animals_then_the_advert_friend()
    {
        // The search returns the stored objects themselves, so a cooldown set on an animal is
        // visible through the lookup. An unknown id gives Friend.Empty and a cooldown of 0.
        Assert.Same(save.animalFriends[1], save.FindFriend("F11"));
        Assert.Same(save.bearCatFriend, save.FindFriend("F9"));
        Assert.Same(Friend.Empty, save.FindFriend("F99"));
        save.animalFriends[0].cooldownTime = 4f;
        Assert.Equal((4f, 0f), (save.FindFriendCooldown("F10"), save.FindFriendCooldown("F99")));
    }

    [Fact]
    public void Update_appends_missing_friends_at_zero_and_keeps_what_is_there()
    {
        // Replaces the table so that F1 and F3 are missing from the list and F77 is in the list
        // without a row. The second Update shows that repeating it adds no duplicates, and F77 is
        // not removed.
        FriendData.friendList = new() { ["F1"] = new(), ["F2"] = new(), ["F3"] = new() };
        var list = new List<Friendship> { new("F2", 0.5f), new("F77", 0.3f) };
        Friendship.Update(ref list);
        Friendship.Update(ref list);
        Assert.Equal([("F2", 0.5f), ("F77", 0.3f), ("F1", 0f), ("F3", 0f)], list.Select(x => (x.id, x.friendship)));
    }
}

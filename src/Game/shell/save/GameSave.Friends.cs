using Engine;
using Orvanta;

// Visiting friends, the companion animals, the advert friend and friendship.
public partial class GameSave
{
    public const string AdvertFriendID = "F9";

    // Ids of save records without a friend row, warned about once per run; the records are kept.
    private static readonly HashSet<string> warnedFriendIds = [];

    internal static void ForgetWarnings() => warnedFriendIds.Clear();

    public void FriendVisit(Friend friend)
    {
        var visiting = currentVisitingFriends.Find(f => f?.id == friend.id);
        if (visiting is not null) visiting.visitTime = friend.visitTime;
        else
        {
            currentVisitingFriends.Add(friend);
            MainUI.onCreateFriendObjectsIfNotExistYet?.Invoke();
        }
        VisitorsCame += 1;
        if (!kindsOfVisitor.Contains(friend.id))
        {
            kindsOfVisitor.Add(friend.id);
            AchievementCheck();
        }
    }

    public void BearCatVisit()
    {
        if (!kindsOfVisitor.Contains(AdvertFriendID))
        {
            kindsOfVisitor.Add(AdvertFriendID);
            AchievementCheck();
        }
        Save(this);
    }

    public Friend FindFriend(string id) =>
        currentVisitingFriends.Find(f => f?.id == id)
        ?? animalFriends.Find(f => f?.id == id)
        ?? (bearCatFriend?.id == id ? bearCatFriend : null)
        ?? Friend.Empty;

    public const string FirstFriendID = "F1";

    /// <summary>The lessons between these checkpoints tap the first friend, so it stays whatever its stay.</summary>
    public bool KeepsFirstFriend(string? id) =>
        id == FirstFriendID && RequireTutorial("018") && !RequireTutorial("023");

    /// <summary>Removes visitors whose stay is over (a stay of exactly its length is kept); does not write the file.</summary>
    public void RemoveOverdueFriends()
    {
        for (var i = currentVisitingFriends.Count - 1; i >= 0; i--)
        {
            var friend = currentVisitingFriends[i];
            if (friend is null || KeepsFirstFriend(friend.id) || !TryGetFriendRow(friend.id, out var row)) continue;
            var stay = row.stayTimeHours * (1f + (currentSave ?? this).GetBuffedStayTime(friend.id));
            if (friend.GetTimePassedHours() > stay) currentVisitingFriends.RemoveAt(i);
        }
    }

    public float GetBuffedStayTime(string friendID) =>
        TryGetFriendRow(friendID, out var row) ? FindFriendship(friendID) * row.stayTimeEffectivenessBonus : 0f;

    public float GetBuffedGift(string friendID) =>
        TryGetFriendRow(friendID, out var row) ? FindFriendship(friendID) * row.giftEffectivenessBonus : 0f;

    public float FindFriendship(string id) => friendships.Find(f => f?.id == id)?.friendship ?? 0f;

    public void AddFriendship(string id, float add)
    {
        var record = friendships.Find(f => f?.id == id);
        if (record is null) return;
        var value = record.friendship + add;
        record.friendship = float.IsNaN(value) ? record.friendship : Math.Clamp(value, 0f, 1f);
    }

    public float FindFriendCooldown(string id)
    {
        var friend = FindFriend(id);
        return ReferenceEquals(friend, Friend.Empty) ? 0f : friend.cooldownTime;
    }

    /// <summary>The advert friend shows once its absence has run out and enough memories are owned.</summary>
    public bool ShouldDisplayADFriend()
    {
        if (!TryGetFriendRow(AdvertFriendID, out var row)) return false;
        var waitHours = row.appearCooldown * (1f - row.reduceAppearTimeEffectivenessBonus * FindFriendship(AdvertFriendID));
        return TimeManager.NowUTC() - timeSinceADFDGone > TimeSpan.FromHours(waitHours)
            && TotalMemoryCount >= row.requireMemoryCount;
    }

    public void ADFriendByeBye() => timeSinceADFDGone = TimeManager.NowUTC();

    private static bool TryGetFriendRow(string id, out FriendData row)
    {
        if (id is not null && FriendData.friendList.TryGetValue(id, out row!)) return true;
        row = new FriendData();
        if (id is not null && warnedFriendIds.Add(id))
            Log.Warning("Friend with id: " + id + " has no row in the friend table; it is skipped.");
        return false;
    }
}

using Orvanta;

/// <summary>Friendship with one friend, 0 to 1.</summary>
public class Friendship(string id, float friendship)
{
    public string id = id;
    public float friendship = friendship;

    /// <summary>One record at 0 per friend row.</summary>
    public static List<Friendship> GetDefault() => [.. FriendData.friendList.Keys.Select(k => new Friendship(k, 0f))];

    /// <summary>Appends a record at 0 for every friend row the list lacks.</summary>
    public static void Update(ref List<Friendship> list)
    {
        list ??= [];
        var have = new HashSet<string>(list.Where(f => f is not null).Select(f => f.id), StringComparer.Ordinal);
        foreach (var key in FriendData.friendList.Keys)
            if (have.Add(key)) list.Add(new Friendship(key, 0f));
    }
}

namespace Orvanta;

/// <summary>A row of the friend table; only what the save needs so far.</summary>
public class FriendData
{
    /// <summary>Every friend row by id, in table order.</summary>
    public static readonly Dictionary<string, FriendData> friendList = [];

    public string friendID = "";
    public string name = "";

    public override string ToString() => friendID;
}

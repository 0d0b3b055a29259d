namespace Orvanta;

/// <summary>The window of one friend on the island.</summary>
public partial class FriendWindow : UIWindow
{
}

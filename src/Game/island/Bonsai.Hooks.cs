using Orvanta;

/// <summary>
/// The island's mini-game hub. This part is what the song window and the download queue read of it:
/// the song list, in header-archive order, and whether the hub has finished building it.
/// </summary>
public partial class Bonsai
{
    /// <summary>The song list; none until the hub has read the header archive (or when it could not).</summary>
    public static List<MusicGameHeader>? musicHeaders;
    /// <summary>Set once the hub's start has built the list, also when the archive could not be opened.</summary>
    public static bool ready;
}

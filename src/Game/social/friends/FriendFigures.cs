using Engine.Animation;

namespace Orvanta;

/// <summary>The friends' drawn figures from the shipped character art, each read once.</summary>
public static class FriendFigures
{
    private static readonly Dictionary<string, FrameSkeleton?> loaded = new(StringComparer.Ordinal);

    public static FrameSkeleton? Load(string friendID)
    {
        if (string.IsNullOrEmpty(friendID)) return null;
        if (loaded.TryGetValue(friendID, out var figure)) return figure;
        var archive = GlobalManager.Instance?.characterBundle;
        figure = FrameSkeleton.FromArchive(archive, friendID);
        // Without the archive nothing is kept, so a later call after it is opened finds the figure.
        if (archive is not null) loaded[friendID] = figure;
        return figure;
    }

    public static void Forget() => loaded.Clear();
}

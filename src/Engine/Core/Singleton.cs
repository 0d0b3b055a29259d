namespace Engine;

/// <summary>
/// The one live copy of a component kind, held in that kind's static slot. A second copy destroys its own
/// object when it wakes; only the copy that holds the slot clears it, so a refused copy going away
/// never empties the slot of the live one.
/// </summary>
public static class Singleton
{
    /// <summary>Takes the slot, or destroys <paramref name="self"/>'s object when a live copy holds it.</summary>
    /// <returns>Whether <paramref name="self"/> is now the live copy.</returns>
    public static bool Claim<T>(ref T? slot, T self, bool keepAcrossScenes = false) where T : Component
    {
        if (slot is not null && slot != self && slot.Exists())
        {
            GameObject.Destroy(self.gameObject);
            return false;
        }
        slot = self;
        if (keepAcrossScenes) GameObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>Empties the slot when <paramref name="self"/> holds it.</summary>
    /// <returns>Whether it did: the caller's own clean-up runs only then.</returns>
    public static bool Release<T>(ref T? slot, T self) where T : Component
    {
        if (!ReferenceEquals(slot, self)) return false;
        slot = null;
        return true;
    }
}

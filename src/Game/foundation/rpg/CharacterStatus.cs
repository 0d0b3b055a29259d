namespace Tavrin.RPG;

/// <summary>The timed status effects of one character, counted down and removed with a callback.</summary>
public class CharacterStatus
{
    public static readonly List<Status> EmptyStatusList = new();

    private readonly List<Status> statusList = new();

    public IReadOnlyList<Status> StatusList => statusList;

    public Status? GetStatus(string statusID) => statusList.Find(s => s.statusID == statusID);

    /// <summary>A status whose id is already held is ignored; the held one keeps its time.</summary>
    public void AddStatus(Status status)
    {
        if (status is null || GetStatus(status.statusID) != null) return;
        statusList.Add(status);
    }

    /// <summary>Removes the status with that id without calling back.</summary>
    public void RemoveStatus(string statusID)
    {
        var status = GetStatus(statusID);
        if (status != null) statusList.Remove(status);
    }

    /// <summary>Removes the status and calls back, early when time was left; nothing when it is not held.</summary>
    public void RemoveStatus(Status status)
    {
        if (status is null || !statusList.Remove(status)) return;
        status.InvokeStatusRemove(status.duration > 0f);
    }

    /// <summary>
    /// Counts every status down; expired ones leave the list and call back. Callbacks may add or
    /// remove statuses, so the walk is over a copy and skips what is no longer held.
    /// </summary>
    public void PassTime(float time)
    {
        foreach (var status in statusList.ToArray())
        {
            if (!statusList.Contains(status)) continue;
            status.PassTime(time);
            if (status.HasEnded() && statusList.Remove(status)) status.InvokeStatusRemove(false);
        }
    }

    public void Reset() => statusList.Clear();

    public class Status
    {
        public const string Stun = "Stun";
        public const string Hypnosis = "Hypnosis";
        public const string Poison = "Poison";

        public enum EffectType { Buff, Debuff, BuffAndDebuff, NoEffect }

        public delegate void OnStatusRemoved(bool earlyRemoval);

        public string effectName { get; set; }
        public readonly string statusID;
        public EffectType effectType { get; set; }
        public float duration { get; set; }
        public Dictionary<string, object?> data { get; set; } = new();
        private OnStatusRemoved? onStatusRemoved;

        public Status(string id, string effect, EffectType effectType, float duration)
        {
            statusID = id ?? "";
            effectName = effect ?? "";
            this.effectType = effectType;
            this.duration = duration;
        }

        public void PassTime(float time) => duration = Math.Max(0f, duration - time);

        public bool HasEnded() => duration <= 0f;

        public void InvokeStatusRemove(bool earlyRemoval) => onStatusRemoved?.Invoke(earlyRemoval);

        public void SetData(string key, object? value) => data[key] = value;

        public void SetOnStatusRemoved(OnStatusRemoved callback) => onStatusRemoved = callback;
    }
}

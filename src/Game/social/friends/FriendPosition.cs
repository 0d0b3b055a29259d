using System.Collections;
using Engine;

/// <summary>
/// The island's slots for friends, one array per size class. A slot holds at most one friend; a friend
/// whose class is full stays where it was made and takes no slot.
/// </summary>
public class FriendPosition : Component
{
    public enum Position { None = 0, Flying = 1, GroundedTiny = 2, GroundedMedium = 3, GroundedGiant = 4, StayOnStone = 5 }

    public static FriendPosition? Instance;

    public Transform[] flyingPositions = [];
    public Transform[] groundedTinyPositions = [];
    public Transform[] groundedMediumPositions = [];
    public Transform[] groundedGiantPositions = [];
    public Transform[] stayOnStonePositions = [];

    public Dictionary<Transform, Transform> currentObjectsOnPositions = [];
    public bool ready;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Start() => StartRoutine(Prepare());

    private IEnumerator Prepare()
    {
        ready = false;
        currentObjectsOnPositions = [];
        ready = true;
        yield return null;
    }

    public Transform[] SlotsOf(Position position) => position switch
    {
        Position.Flying => flyingPositions,
        Position.GroundedTiny => groundedTinyPositions,
        Position.GroundedMedium => groundedMediumPositions,
        Position.GroundedGiant => groundedGiantPositions,
        Position.StayOnStone => stayOnStonePositions,
        _ => [],
    };

    /// <summary>Puts <paramref name="target"/> in a free slot of its class, picked at random among the free ones.</summary>
    public void PutObjectPosition(Transform target, Position position)
    {
        if (CheckFull(position)) return;
        var free = SlotsOf(position).Where(s => s != null && !currentObjectsOnPositions.ContainsKey(s)).ToList();
        var slot = free[GameRandom.Range(0, free.Count)];
        if (target.parent != slot) currentObjectsOnPositions[slot] = target;
        target.SetParent(slot, false);
        target.localPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>True when every slot of the class is taken; a class without slots, and None, count as full.</summary>
    public bool CheckFull(Position position)
    {
        var slots = SlotsOf(position);
        return !slots.Any(s => s != null && !currentObjectsOnPositions.ContainsKey(s));
    }

    public void RemoveObjectFromPosition(Transform target)
    {
        foreach (var (slot, placed) in currentObjectsOnPositions)
            if (placed == target)
            {
                currentObjectsOnPositions.Remove(slot);
                return;
            }
    }
}

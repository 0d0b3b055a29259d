/*
 * Holds the item rows that bend a travel's draws, with the rules that apply them. The Process
 * methods change the dictionary or ref value the caller passes in and return nothing, so a second
 * call applies the effect again. Effects kept as text sit in otherEffects under fixed keys and are
 * read through TravelEffects. Crystals add weight to one rarity and scale counts, while equipment
 * also shifts planet weights, travel time and friend weights.
 */
using Engine;

namespace Orvanta;

/// <summary>A crystal row: carried on a travel (or spent on a key memory), it bends that travel's draws.</summary>
public class CrystalData : ItemData
{
    public readonly struct RarityEffect(MemoryData.Rarity rarity, int weight)
    {
        public static RarityEffect Empty => new(MemoryData.Rarity.N, 0);
        public readonly MemoryData.Rarity rarity = rarity;
        public readonly int weight = weight;
        public bool IsEmpty => weight <= 0;
    }

    public static Dictionary<string, CrystalData> crystalList = [];

    public float extraMemory;
    public float extraSouvenir;
    public RarityEffect rarityEffect = RarityEffect.Empty;
    public Dictionary<string, string> otherEffects = [];
    public int limit = int.MaxValue;

    public bool ExtraMemory() => TravelEffects.Chance(extraMemory);
    public bool ExtraSouvenir() => TravelEffects.Chance(extraSouvenir);

    public void ProcessMemoryEffect(Dictionary<int, int> counts) => TravelEffects.ScaleCounts(otherEffects, "memorySeed", counts);
    public void ProcessSouvenirEffect(Dictionary<int, int> counts) => TravelEffects.ScaleCounts(otherEffects, "souvenir", counts);

    public void ProcessRarityEffect(Dictionary<MemoryData.Rarity, int> rarities)
    {
        // Raises a rarity that is already in the draw and does not add a missing one. The default
        // effect, N with weight 0, changes nothing.
        if (rarities.TryGetValue(rarityEffect.rarity, out var weight))
            rarities[rarityEffect.rarity] = unchecked(weight + rarityEffect.weight);
    }
}

/// <summary>An equipment row: up to three go on a travel and change its planet, time, rewards and friends.</summary>
public class EquipmentData : ItemData
{
    public static Dictionary<string, EquipmentData> equipmentList = [];

    public Dictionary<PlanetData.Distance, string> elementEffect = [];
    public float timeEffect = 1f;
    public Dictionary<string, string> otherEffects = [];

    public void ProcessElementEffect(Dictionary<PlanetData, int> planets)
    {
        // Matches are noted first and added after the loop, so the dictionary is not written while
        // its keys are being enumerated.
        var noted = new List<(PlanetData planet, int add)>();
        foreach (var planet in planets.Keys)
        {
            if (!elementEffect.TryGetValue(planet.distance, out var text)) continue;
            // "Element,weight"; a value without a comma has no effect.
            var comma = text.IndexOf(',');
            if (comma < 0) continue;
            QuickCSV.CSVUtility.CSVLineToEnum(text[..comma], out PlanetData.Element element, PlanetData.Element.None);
            QuickCSV.CSVUtility.CSVLineToInt(text[(comma + 1)..], out var add);
            if (planet.element == element) noted.Add((planet, add));
        }
        foreach (var (planet, add) in noted) planets[planet] = unchecked(planets[planet] + add);
    }

    /// <summary>
    /// Equipment tied to a friend subtracts friendship times that friend's bonus from its own
    /// factor: timeEffect 0.9, friendship 0.5 and bonus 0.2 multiply the factor by 0.8. Without a
    /// save or a friend row the subtracted part is 0.
    /// </summary>
    public void ProcessTimeEffect(ref float factor)
    {
        var friendID = FriendData.AnimationToID(ID);
        if (friendID != "")
        {
            var friendship = GameSave.currentSave?.FindFriendship(friendID) ?? 0f;
            var bonus = FriendData.friendList.TryGetValue(friendID, out var friend) ? friend.reduceTravelTimeBonus : 0f;
            factor *= timeEffect - friendship * bonus;
        }
        else factor *= timeEffect;
    }

    public float ReducingTravelTime() => TravelEffects.Float(otherEffects, "reduceTime");

    /// <summary>
    /// This subtracts hours where ProcessTimeEffect multiplies, so their order matters: 10 hours
    /// halved and then cut by 2 give 3, the other way round 4.
    /// </summary>
    public void ProcessReduceTime(ref float hours) => hours -= ReducingTravelTime();

    public void ProcessMemoryEffect(Dictionary<int, int> counts) => TravelEffects.ScaleCounts(otherEffects, "memorySeed", counts);
    public void ProcessSouvenirEffect(Dictionary<int, int> counts) => TravelEffects.ScaleCounts(otherEffects, "souvenir", counts);

    public bool EarnExtraSouvenir() =>
        otherEffects.ContainsKey("extraSouvenir") && TravelEffects.Chance(TravelEffects.Float(otherEffects, "extraSouvenir"));

    public bool NonRepeatMemory()
    {
        var hasFull = otherEffects.TryGetValue("nonRepeatMemory", out var full);
        var hasHalf = otherEffects.TryGetValue("halfNonRepeatMemory", out var half);
        if (!hasFull && !hasHalf) return false;
        var result = bool.TryParse(full?.Trim(), out var a) && a;
        if (hasHalf && bool.TryParse(half?.Trim(), out var h) && h)
        {
            // The coin is tossed even when the full effect already gives true, and a failed toss
            // cannot undo that. With the half effect on, two calls may disagree, so keep one
            // answer per decision.
            var coin = GameRandom.Range(0, 2) == 1;
            Log.Info("HalfForNotRepeat: result - " + (coin ? "success" : "failed"));
            result |= coin;
        }
        return result;
    }

    public void ProcessFriendEffect(Dictionary<string, int> friends)
    {
        if (!otherEffects.ContainsKey("friend") || OnlyNoFriend(friends)) return;
        var bonus = TravelEffects.Int(otherEffects, "friend");
        var keys = friends.Keys.Where(k => k != FriendData.NoFriend).ToList();
        if (keys.Count == 0) return;
        // Integer division drops the remainder: a bonus of 10 over three friends adds 3 to each.
        // The empty check above keeps the divisor from being 0.
        var share = bonus / keys.Count;
        foreach (var key in keys) friends[key] = unchecked(friends[key] + share);
    }

    public void ProcessNoFriendEffect(Dictionary<string, int> friends)
    {
        if (!otherEffects.ContainsKey("noFriend") || OnlyNoFriend(friends)) return;
        // The clamp makes this a switch: 0 or less wipes the no-friend weight, 1 or more keeps it.
        var f = Math.Clamp(TravelEffects.Int(otherEffects, "noFriend"), 0, 1);
        if (friends.TryGetValue(FriendData.NoFriend, out var weight))
            friends[FriendData.NoFriend] = Math.Max(0, weight * f);
    }

    private static bool OnlyNoFriend(Dictionary<string, int> friends) =>
        friends.Count == 1 && friends.ContainsKey(FriendData.NoFriend);
}

/// <summary>A power-up row; it has nothing beyond the common item columns.</summary>
public class PowerUpData : ItemData
{
    public static Dictionary<string, PowerUpData> powerUpList = [];
}

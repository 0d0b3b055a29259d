namespace Orvanta;

/// <summary>A row of the item tables (crystals, equipment, power-ups share this shape).</summary>
public class ItemData
{
    public enum Type { None = 0, Crystal = 1, BulbEquipment = 2, CharmEquipment = 3, PlantEquipment = 4, AnimalEquipment = 5, PowerUp = 6 }

    public readonly struct UnlockRequirement(string requireObject, int amount)
    {
        public static UnlockRequirement Empty => new("", 0);
        public readonly string requireObject = requireObject;
        public readonly int amount = Math.Max(0, amount);
        public override string ToString() => "Require: " + requireObject + " Amount: " + amount;
    }

    /// <summary>Every item row of the three item tables, by id, in table order.</summary>
    public static readonly Dictionary<string, ItemData> itemList = [];

    public string ID = "";
    public Type type = Type.Crystal;
    public string name = "";
    public int price;
    public string description = "";
    public UnlockRequirement unlockRequirement = UnlockRequirement.Empty;
}

public class CrystalData : ItemData
{
    public static readonly Dictionary<string, CrystalData> crystalList = [];
    public int limit = int.MaxValue;
}

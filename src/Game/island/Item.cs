/*
 * Pairs an item id with an amount that never drops below zero; SetData fills the remaining fields
 * from ItemData.itemList, so the item tables must be loaded before it runs.
 */
using Engine;

namespace Orvanta;

/// <summary>An owned item: the save keeps id and amount, the rest comes back from the item tables.</summary>
public class Item
{
    public static readonly Item Empty = new("", 0);

    public string id;
    public int amount;

    [NonSerialized] public string name = "";
    [NonSerialized] public string description = "";
    [NonSerialized] public int maxCap = int.MaxValue;
    [NonSerialized] public ItemData.Type type;
    [NonSerialized] public int price;
    [NonSerialized] public ItemData.UnlockRequirement unlockRequirement;

    public Item(string id, int amount)
    {
        this.id = id;
        this.amount = Math.Max(0, amount);
    }

    /// <summary>
    /// The sum is taken as a long so it cannot wrap: 2147483647 plus 1 stays at 2147483647 under
    /// the default cap.
    /// </summary>
    public void AddAmount(int delta) => amount = (int)Math.Clamp((long)amount + delta, 0, Math.Max(0, maxCap));

    public bool Full => amount >= maxCap;

    public void SetData()
    {
        if (!ItemData.itemList.TryGetValue(id, out var row))
        {
            Log.Info("Item with id: " + id + " is not loaded properly.");
            return;
        }
        name = row.name;
        description = row.description;
        type = row.type;
        price = row.price;
        unlockRequirement = row.unlockRequirement;
        // A row typed Crystal that is not a CrystalData is capped at 1, like every other type.
        maxCap = row.type == ItemData.Type.Crystal ? (row as CrystalData)?.limit ?? 1 : 1;
    }
}

/*
 * Pairs a souvenir id with the amount owned; SetData copies the table row for that id in. Until it
 * finds one, limit stays int.MaxValue, so AddAmount has no real cap.
 */
using Engine;

namespace Orvanta;

/// <summary>An owned souvenir: id and amount in the save, the rest from the souvenir table.</summary>
public class Souvenir
{
    public static readonly Souvenir Empty = new("", 0);

    public string id;
    public int amount;

    [NonSerialized] public string name = "";
    [NonSerialized] public string description = "";
    [NonSerialized] public int limit = int.MaxValue;

    public Souvenir(string id, int amount)
    {
        this.id = id;
        this.amount = Math.Max(0, amount);
    }

    /// <summary>
    /// Summed as long so it cannot wrap: with limit 99, 98 + 5 gives 99.
    /// </summary>
    public void AddAmount(int delta) => amount = (int)Math.Clamp((long)amount + delta, 0, Math.Max(0, limit));

    public void SetData()
    {
        if (!SouvenirData.souvenirList.TryGetValue(id, out var row))
        {
            Log.Info("Souvenir with id: " + id + " is not loaded properly.");
            return;
        }
        name = row.name;
        description = row.description;
        limit = row.limit;
    }
}

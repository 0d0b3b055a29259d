using Orvanta;

// Currency, items, souvenirs. None of these writes the file: callers save and refresh the counter.
public partial class GameSave
{
    /// <summary>Harvests below this many count as this many for the first three harvests of a save.</summary>
    public const int FirstHarvestsMinimum = 100;
    public const int FirstHarvestsCounted = 3;

    public void AddDandelion(int amount, bool countAsHarvested)
    {
        if (!countAsHarvested)
        {
            if (amount > 0) ownDandelion = Saturate((long)ownDandelion + amount);
            return;
        }
        var counted = dandelionUnitHarvested < FirstHarvestsCounted && amount <= FirstHarvestsMinimum ? FirstHarvestsMinimum : amount;
        ownDandelion = Saturate((long)ownDandelion + counted);
        DandelionsHarvested = Saturate((long)DandelionsHarvested + counted);
        dandelionUnitHarvested++;
    }

    public bool RemoveDandelion(int amount)
    {
        if (amount < 0 || amount > ownDandelion) return false;
        ownDandelion -= amount;
        // The field, not the property: spending runs no achievement check here.
        dandelionsConsumed = Saturate((long)dandelionsConsumed + amount);
        return true;
    }

    // The purse and the counters stop at the largest int instead of wrapping to a negative number.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>A dandelion row counts as unlocked when the owned memories reach its "memoryAmount".</summary>
    public static bool IsDandelionSlotUnlocked(PreparationData data)
    {
        if (data is null || data.type != PreparationData.Type.Dandelion) return false;
        var requirement = data.unlockRequirement.requireObject == "memoryAmount" ? data.unlockRequirement.amount : 0;
        return (currentSave?.TotalMemoryCount ?? 0) >= requirement;
    }

    public Item FindItem(string id) => ownItemList.Find(i => i?.id == id) ?? Item.Empty;

    public void AddToItemList(Item item)
    {
        var owned = FindItem(item.id);
        if (!ReferenceEquals(owned, Item.Empty)) owned.AddAmount(item.amount);
        else
        {
            item.SetData();
            ownItemList.Add(item);
        }
        RechooseRandomDialogs();
    }

    public bool RemoveItem(Item item)
    {
        var owned = FindItem(item.id);
        if (ReferenceEquals(owned, Item.Empty) || owned.amount < item.amount) return false;
        owned.AddAmount(-item.amount);
        if (owned.amount == 0) ownItemList.Remove(owned);
        return true;
    }

    public void AddDiscoveredList(string name)
    {
        if (!discoveredItemName.Contains(name)) discoveredItemName.Add(name);
    }

    public List<string> GetOwnEquipmentData() =>
        [.. ownItemList.Where(i => i is not null && EquipmentData.equipmentList.ContainsKey(i.id)).Select(i => i.id)];

    public List<CrystalData> GetOwnCrystalsData()
    {
        var result = new List<CrystalData>();
        foreach (var item in ownItemList)
            if (item is not null && CrystalData.crystalList.TryGetValue(item.id, out var row)) result.Add(row);
        return result;
    }

    public void RemoveAllItem() => ownItemList.Clear();

    public Souvenir FindSouvenir(string id) => ownSouvenirList.Find(s => s?.id == id) ?? Souvenir.Empty;

    public void AddToSouvenirList(Souvenir souvenir)
    {
        var owned = FindSouvenir(souvenir.id);
        if (!ReferenceEquals(owned, Souvenir.Empty)) owned.AddAmount(souvenir.amount);
        else
        {
            souvenir.SetData();
            ownSouvenirList.Add(souvenir);
        }
        // Counts what was given, also the part the limit kept out.
        TotalSouvenirCount = Saturate((long)TotalSouvenirCount + souvenir.amount);
        if (!kindsOfSouvenir.Contains(souvenir.id))
        {
            kindsOfSouvenir.Add(souvenir.id);
            AchievementCheck();
        }
    }

    public bool RemoveSouvenir(Souvenir souvenir)
    {
        var owned = FindSouvenir(souvenir.id);
        if (ReferenceEquals(owned, Souvenir.Empty) || owned.amount < souvenir.amount) return false;
        owned.AddAmount(-souvenir.amount);
        if (owned.amount == 0) ownSouvenirList.Remove(owned);
        return true;
    }

    public int GetAllSouvenirCount() => Saturate(ownSouvenirList.Sum(s => (long)(s?.amount ?? 0)));

    public void RemoveAllSouvenir() => ownSouvenirList.Clear();

    // Owned items and memories decide which talks the guide and the crystal tree offer.
    private static void RechooseRandomDialogs()
    {
        ILVYAIController.onSetRandomDialogs?.Invoke();
        PortalCrystalController.onSetRandomDialogs?.Invoke();
    }
}

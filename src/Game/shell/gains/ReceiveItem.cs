/*
 * Carries one gain from its producer through the save to the popup. ProcessForView compares it
 * with the current save and sets the flags, AddItemToSave then applies it, and AddTravelLog
 * records it. The last two and the window all read those flags, so the comparison has to come
 * first: once a gain is in the save, it would be found there and taken for a repeat.
 */
namespace Orvanta;

/// <summary>
/// One gain: checks itself against the save, applies itself and records itself in a travel-log entry.
/// The popup that shows it belongs to the gain window.
/// </summary>
public class ReceiveItem
{
    public enum GainType { Dandelion = 0, Souvenir = 1, Crystal = 2, Equipment = 3, PowerUp = 4, Friend = 5, MemorySeed = 6 }

    public GainType type;
    public string itemID;
    public int amount;
    /// <summary>The memory a refund stands for.</summary>
    public string repeatedID = "";
    /// <summary>
    /// Turns a memory seed into a dandelion refund; for equipment and power-ups it only marks that
    /// the item was already owned.
    /// </summary>
    public bool repeatedItem;
    public int turnDandelionAmount;
    public bool limitExceed;
    /// <summary>
    /// Keeps the gain out of the popups only; AddItemToSave and AddTravelLog ignore it.
    /// </summary>
    public bool notShowing;
    public bool existing;
    public bool showDescription = true;
    public string dialogBeforeReceiveID = "";
    public Action? onAllDialogFinished;

    public ReceiveItem(GainType type, string itemID, int amount)
    {
        this.type = type;
        this.itemID = itemID ?? "";
        this.amount = amount;
    }

    public void SetDialogBeforeReceive(string dialogID, Action onAllDialogFinished)
    {
        // An empty id means no dialog: the window then schedules none and unlocks the gain by
        // itself.
        dialogBeforeReceiveID = dialogID ?? "";
        this.onAllDialogFinished = onAllDialogFinished;
    }

    /// <summary>Sets the flags from the current save; run it before <see cref="AddItemToSave"/>.</summary>
    public void ProcessForView()
    {
        var save = GameSave.currentSave;
        // Without a save the flags keep their defaults, and the gain counts as new.
        if (save is null) return;
        switch (type)
        {
            case GainType.MemorySeed:
                // The lookup answers with the shared Empty object when nothing is found, hence the
                // comparison by reference instead of with null.
                if (!ReferenceEquals(save.FindMemory(itemID), Memory.Empty))
                {
                    repeatedItem = true;
                    // A seed without a data row refunds 0.
                    turnDandelionAmount = MemoryData.TryGetMemoryData(itemID, out var row) ? row.refundAmount : 0;
                }
                break;
            case GainType.Souvenir:
                var souvenir = save.FindSouvenir(itemID);
                // Reaching the limit already counts: with a limit of 99, owning 90 and gaining 9
                // gives 99 >= 99, so the flag is set. The sum is taken as long so that it cannot
                // overflow int. A souvenir not yet owned leaves the flag false whatever the
                // amount.
                if (!ReferenceEquals(souvenir, Souvenir.Empty))
                    limitExceed = (long)souvenir.amount + amount >= (SouvenirData.TryGetSouvenirData(itemID, out var s) ? s.limit : int.MaxValue);
                break;
            case GainType.Crystal:
                var crystal = save.FindItem(itemID);
                // Same rule as for souvenirs, with the limit from the crystal table; a crystal
                // missing there has int.MaxValue as its limit.
                if (!ReferenceEquals(crystal, Item.Empty))
                    limitExceed = (long)crystal.amount + amount >= (CrystalData.crystalList.TryGetValue(itemID, out var c) ? c.limit : int.MaxValue);
                break;
            case GainType.Equipment:
            case GainType.PowerUp:
                repeatedItem = !ReferenceEquals(save.FindItem(itemID), Item.Empty);
                break;
            case GainType.Friend:
                existing = save.currentVisitingFriends.Exists(f => f?.id == itemID);
                break;
        }
    }

    /// <summary>Applies the gain to the save; does not write the file.</summary>
    public void AddItemToSave(GameSave save)
    {
        switch (type)
        {
            case GainType.Dandelion:
                save.AddDandelion(amount, false);
                break;
            case GainType.MemorySeed:
                // Relies on ProcessForView having set both the flag and the refund amount.
                if (repeatedItem) save.AddDandelion(turnDandelionAmount, false);
                else save.AddToMemoryList(itemID);
                break;
            case GainType.Souvenir:
                save.AddToSouvenirList(new Souvenir(itemID, amount));
                break;
            case GainType.Crystal:
            case GainType.Equipment:
            case GainType.PowerUp:
                save.AddToItemList(new Item(itemID, amount));
                break;
            case GainType.Friend:
                save.FriendVisit(new Friend(itemID, TimeManager.NowUTC()));
                break;
        }
        // Runs after the change, for every type, so the check sees the gain already applied.
        GameSave.AchievementCheck();
    }

    /// <summary>
    /// Crystals, equipment, power-ups and refunded seeds leave no entry. The dandelion count is
    /// set, not added to.
    /// </summary>
    public void AddTravelLog(ref TravelLog log)
    {
        switch (type)
        {
            case GainType.Souvenir: log.AddSouvenir(itemID); break;
            case GainType.Dandelion: log.dandelionCount = amount; break;
            case GainType.Friend: log.AddFriend(itemID, existing); break;
            case GainType.MemorySeed when !repeatedItem: log.AddMemory(itemID); break;
        }
    }
}

/*
 * Loads the friend table from CSV into a static dictionary and answers lookups by friend id.
 * LoadFriendCSV starts a new dictionary, declares the column types on the CSVFactory it is given,
 * then copies record after record into FriendData objects. Friendship builds its records from the
 * keys of that dictionary, so the table has to be loaded before friendships are created or topped
 * up. TryGetFriendData is the lookup that tolerates an unknown or null id. AnimationToID maps
 * three item ids to friend ids without consulting the table.
 */
using QuickCSV;
using static QuickCSV.CSVFieldInfo;

namespace Orvanta;

/// <summary>A row of the friend table. The "100%F" values hold at friendship 1 and scale with it.</summary>
public class FriendData
{
    /// <summary>The key that stands for "no friend" in friend weight tables.</summary>
    public const string NoFriend = "F0";

    /// <summary>
    /// These header texts serve twice in the loader, once to define a column and once to read it,
    /// so a column renamed in the table needs its key changed to match.
    /// </summary>
    public const string keyID = "ID";
    public const string keyName = "Name";
    public const string keySouvenirReceiveA = "Souvenir Receive A";
    public const string keySouvenirReceiveB = "Souvenir Receive B";
    public const string keyGiftReturnA = "Gift Return A";
    public const string keyGiftReturnB = "Gift Return B";
    public const string keyGiftReturnC = "Gift Return C";
    public const string keyStayTimeHours = "Stay Time Hours";
    public const string keyGiftCooldown = "Gift Cooldown";
    public const string keyGiftEffectBonus = "100%F Gift";
    public const string keyStayTimeBonus = "100%F StayTime";
    public const string keyTravelTimeEffectBonus = "100%F ReduceTimeEffect";
    public const string keyGiftAF = "Gift A F";
    public const string keyGiftBF = "Gift B F";
    public const string keyGiftCF = "Gift C F";
    public const string keyAppearTimeEffect = "100%F ReduceAppearTime";
    public const string keyUnlockMemoryCount = "MemoryAmount";
    public const string keyAppearTime = "Appear Time";

    public readonly struct FriendReturnGift
    {
        public static FriendReturnGift Empty => new("", 0);
        public readonly string resourceName;
        public readonly int amount;

        /// <summary>
        /// Negative amounts are clamped, so -3 is stored as 0. The extra true merely selects the
        /// private overload; its value is not read.
        /// </summary>
        public FriendReturnGift(string resourceName, int amount) : this(resourceName, Math.Max(0, amount), true) { }

        // The table writes both members straight from the cell, without the clamp.
        private FriendReturnGift(string resourceName, int amount, bool _)
        {
            // Both ways of building a gift end here, so a null name turns into an empty string.
            // default(FriendReturnGift) runs no constructor and leaves the name null, which is why
            // Empty exists.
            this.resourceName = resourceName ?? "";
            this.amount = amount;
        }

        internal static FriendReturnGift FromCell(string name, int amount) => new(name, amount, true);

        public override string ToString() => "Gift: " + resourceName + " Amount: " + amount;
    }

    /// <summary>Every friend row by id, in table order.</summary>
    public static Dictionary<string, FriendData> friendList = [];

    public string friendID = "";
    public string name = "";
    public string receiveSouvenirA = "";
    public string receiveSouvenirB = "";
    /// <summary>
    /// Starts as Empty rather than as the struct's default, so a row that was not filled from the
    /// table still has a non-null resource name.
    /// </summary>
    public FriendReturnGift returnGiftA = FriendReturnGift.Empty;
    public FriendReturnGift returnGiftB = FriendReturnGift.Empty;
    public FriendReturnGift returnGiftC = FriendReturnGift.Empty;
    public float stayTimeHours;
    public float giftCooldown;
    public float giftEffectivenessBonus;
    public float stayTimeEffectivenessBonus;
    public float reduceTravelTimeBonus;
    public float giftAFriendshipContribute;
    public float giftBFriendshipContribute;
    public float giftCFriendshipContribute;
    public float reduceAppearTimeEffectivenessBonus;
    public int requireMemoryCount;
    public float appearCooldown;

    public static void LoadFriendCSV(string csvData, CSVFactory csvFactory)
    {
        // Replaced before reading, so a failed read leaves an empty table and not the rows of an
        // earlier load. References taken to the old dictionary do not see the new rows.
        friendList = [];
        if (TableLoad.Read(csvFactory, csvData, "friend"))
        {
            // Column types are declared before the loop below reads by the same keys.
            foreach (var k in new[] { keyID, keyName, keySouvenirReceiveA, keySouvenirReceiveB })
                csvFactory.DefineField(k, CSVDataType.String);
            foreach (var k in new[] { keyGiftReturnA, keyGiftReturnB, keyGiftReturnC })
                csvFactory.DefineField(k, CSVDataType.KeyIntegerValue);
            foreach (var k in FloatColumns) csvFactory.DefineField(k, CSVDataType.Float);
            csvFactory.DefineField(keyUnlockMemoryCount, CSVDataType.Integer);
            csvFactory.DefineField(keyAppearTime, CSVDataType.Float);
            // The index is handed to the getters as the record number, so ColumnCount serves here
            // as the number of records, not of header fields.
            for (var i = 0; i < csvFactory.ColumnCount; i++)
            {
                var row = new FriendData();
                csvFactory.GetString(keyID, i, out row.friendID);
                csvFactory.GetString(keyName, i, out row.name);
                csvFactory.GetString(keySouvenirReceiveA, i, out row.receiveSouvenirA);
                csvFactory.GetString(keySouvenirReceiveB, i, out row.receiveSouvenirB);
                row.returnGiftA = Gift(csvFactory, keyGiftReturnA, i);
                row.returnGiftB = Gift(csvFactory, keyGiftReturnB, i);
                row.returnGiftC = Gift(csvFactory, keyGiftReturnC, i);
                csvFactory.GetFloat(keyStayTimeHours, i, out row.stayTimeHours);
                csvFactory.GetFloat(keyGiftCooldown, i, out row.giftCooldown);
                csvFactory.GetFloat(keyGiftEffectBonus, i, out row.giftEffectivenessBonus);
                csvFactory.GetFloat(keyStayTimeBonus, i, out row.stayTimeEffectivenessBonus);
                csvFactory.GetFloat(keyTravelTimeEffectBonus, i, out row.reduceTravelTimeBonus);
                csvFactory.GetFloat(keyGiftAF, i, out row.giftAFriendshipContribute);
                csvFactory.GetFloat(keyGiftBF, i, out row.giftBFriendshipContribute);
                csvFactory.GetFloat(keyGiftCF, i, out row.giftCFriendshipContribute);
                csvFactory.GetFloat(keyAppearTimeEffect, i, out row.reduceAppearTimeEffectivenessBonus);
                csvFactory.GetInt(keyUnlockMemoryCount, i, out row.requireMemoryCount);
                csvFactory.GetFloat(keyAppearTime, i, out row.appearCooldown);
                TableLoad.AddUnique(friendList, row.friendID, row, "friend");
            }
        }
        // Stands outside the if, so the factory is reset after a failed read as well and can be
        // handed to the next table.
        csvFactory.Reset();
    }

    /// <summary>
    /// A new float column needs an entry here and a matching GetFloat in the load loop. Appear Time
    /// is the exception: it is defined on its own in LoadFriendCSV.
    /// </summary>
    private static readonly string[] FloatColumns =
        [keyStayTimeHours, keyGiftCooldown, keyGiftEffectBonus, keyStayTimeBonus, keyTravelTimeEffectBonus, keyGiftAF, keyGiftBF, keyGiftCF, keyAppearTimeEffect];

    private static FriendReturnGift Gift(CSVFactory f, string column, int row)
    {
        f.GetKeyIntValue(column, row, out var name, out var amount);
        return FriendReturnGift.FromCell(name, amount);
    }

    public static bool TryGetFriendData(string id, out FriendData data)
    {
        // The null test comes first because Dictionary.TryGetValue throws on a null key.
        if (id is not null && friendList.TryGetValue(id, out data!)) return true;
        // A miss hands out a fresh blank row with an empty friendID and zero numbers, not null. It
        // is not added to friendList, so changes made to it are lost to the table.
        data = new FriendData();
        return false;
    }

    /// <summary>The friend row of a companion animal's item; "" for anything else.</summary>
    public static string AnimationToID(string animalID) => animalID switch
    {
        "Item_23" => "F10",
        "Item_24" => "F11",
        "Item_25" => "F12",
        _ => "",
    };

    public override string ToString() => friendID;
}

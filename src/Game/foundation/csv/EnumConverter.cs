using System.Runtime.CompilerServices;

namespace QuickCSV;

/// <summary>Text to enum member for one enum type: a whole number, or a member name exactly as declared.</summary>
internal static class EnumConverter<T> where T : struct
{
    public static readonly bool IsEnum = typeof(T).IsEnum;
    public static readonly string TypeName = typeof(T).FullName ?? typeof(T).Name;

    private static readonly Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> names = BuildNames();

    private static Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> BuildNames()
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        if (IsEnum)
            foreach (var name in Enum.GetNames(typeof(T)))
                map[name] = (T)Enum.Parse(typeof(T), name);
        return map.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public static bool TryConvert(ReadOnlySpan<char> text, out T value)
    {
        if (CSVUtility.TryParseInt(text, out int number))
        {
            value = FromInt(number);
            return true;
        }
        return names.TryGetValue(text.Trim(), out value);
    }

    /// <summary>The member with that number, whether or not one is declared.</summary>
    public static T FromInt(int number)
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1: { byte b = unchecked((byte)number); return Unsafe.As<byte, T>(ref b); }
            case 2: { short s = unchecked((short)number); return Unsafe.As<short, T>(ref s); }
            case 4: return Unsafe.As<int, T>(ref number);
            default: { long l = number; return Unsafe.As<long, T>(ref l); }
        }
    }

    /// <summary>The member's name, or its number when no member carries that value.</summary>
    public static string NameOf(T value) => Enum.GetName(typeof(T), value) ?? ((Enum)(object)value).ToString("D");
}

using System.Globalization;
using System.Text;
using Engine;

namespace Tavrin;

/// <summary>A text buffer with a hard maximum: an append past it fails with an out-of-range error.</summary>
public class EasyStringBuilder
{
    private StringBuilder builder;

    public EasyStringBuilder(int cap) => builder = new StringBuilder(cap);

    internal EasyStringBuilder(int capacity, int maxCapacity) => builder = new StringBuilder(capacity, maxCapacity);

    public EasyStringBuilder Append(string? text)
    {
        builder.Append(text);
        return this;
    }

    public EasyStringBuilder Append(int number)
    {
        builder.Append(number.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public EasyStringBuilder AppendLine(string? text)
    {
        builder.Append(text).Append(Environment.NewLine);
        return this;
    }

    public override string ToString() => builder.ToString();

    /// <summary>Blanks every held character before emptying, so the old text does not linger.</summary>
    public void Clear()
    {
        for (int i = 0; i < builder.Length; i++) builder[i] = ' ';
        builder.Length = 0;
    }

    /// <summary>Replaces the buffer with a new, empty one; the text so far is dropped.</summary>
    public void ChangeCapacity(int capacity, int maxCapacity)
    {
        if (maxCapacity < capacity)
        {
            Log.Error("Illegal Argument Exception: The max capacity should not be less than capacity.");
            return;
        }
        builder = new StringBuilder(capacity, maxCapacity);
    }

    public int Length => builder.Length;
    public int MaxCapacity => builder.MaxCapacity;
}

/// <summary>One shared builder (capacity 50, at most 100 characters). Main thread only.</summary>
public static class StringBuildUtility
{
    private static EasyStringBuilder? shared;
    private static EasyStringBuilder Shared => shared ??= new EasyStringBuilder(50, 100);

    public static void Append(string? text) => Shared.Append(text);
    public static void Append(int number) => Shared.Append(number);
    public static void Clear() => Shared.Clear();
    public static new string ToString() => Shared.ToString();
    public static void ChangeCapacity(int capacity, int maxCapacity) => Shared.ChangeCapacity(capacity, maxCapacity);
}

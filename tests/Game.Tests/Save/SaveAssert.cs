/*
 * Walks two object graphs together and fails at the first difference, naming the path to it, such
 * as save.ownItemList[2].amount. Equal handles nulls first, then plain values, enums and lists,
 * and recurses through the fields of anything else. SerializedFields picks those fields and is
 * also used by SaveStreamTests for the expected member order.
 */
using System.Collections;
using System.Reflection;

namespace Game.Tests.Save;

/// <summary>Field-by-field comparison of two object graphs by field name (types may differ: peers).</summary>
public static class SaveAssert
{
    public static void Equal(object? expected, object? actual, string path = "save")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        var et = expected.GetType();
        if (et.IsPrimitive || expected is string || expected is DateTime || expected is decimal)
        {
            // DateTime equality ignores Kind, so ticks and kind are compared as a pair.
            if (expected is DateTime d) Assert.Equal((d.Ticks, d.Kind), (((DateTime)actual).Ticks, ((DateTime)actual).Kind));
            else Assert.True(expected.Equals(actual), $"{path}: expected {expected}, got {actual}");
            return;
        }
        if (et.IsEnum)
        {
            Assert.True(Convert.ToInt32(expected) == Convert.ToInt32(actual), $"{path}: expected {expected}, got {actual}");
            return;
        }
        // A null list was settled above, so null and empty count as different.
        if (expected is IList el)
        {
            var al = Assert.IsAssignableFrom<IList>(actual);
            Assert.True(el.Count == al.Count, $"{path}: count {el.Count} vs {al.Count}");
            for (var i = 0; i < el.Count; i++) Equal(el[i], al[i], $"{path}[{i}]");
            return;
        }
        // The expected side chooses the fields; an extra field on the actual side goes unnoticed.
        foreach (var f in SerializedFields(et))
        {
            var af = actual.GetType().GetField(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            Assert.True(af is not null, $"{path}.{f.Name} missing on {actual.GetType()}");
            Equal(f.GetValue(expected), af!.GetValue(actual), path + "." + f.Name);
        }
    }

    /// <summary>
    /// Ordering by metadata token gives declaration order, which reflection does not promise by
    /// itself.
    /// </summary>
    public static IEnumerable<FieldInfo> SerializedFields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsNotSerialized)
            .OrderBy(f => f.MetadataToken);
}

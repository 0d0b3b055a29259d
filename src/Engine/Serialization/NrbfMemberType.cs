namespace Engine.Serialization;

/// <summary>Binary types of a member as the format declares them.</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4,
    ObjectArray = 5, StringArray = 6, PrimitiveArray = 7,
}

/// <summary>Primitive type codes of the format.</summary>
internal enum NrbfPrimitiveType : byte
{
    Boolean = 1, Byte = 2, Char = 3, Decimal = 5, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9,
    SByte = 10, Single = 11, TimeSpan = 12, DateTime = 13, UInt16 = 14, UInt32 = 15, UInt64 = 16,
    Null = 17, String = 18,
}

/// <summary>What a class record declares for one member: the binary type and its extra info.</summary>
internal readonly record struct NrbfMemberType(
    NrbfBinaryType Binary,
    NrbfPrimitiveType Primitive = 0,
    string? ClassName = null,
    NrbfLibrary? Library = null)
{
    public static NrbfMemberType Class(string name, NrbfLibrary library) =>
        library.IsCore ? new(NrbfBinaryType.SystemClass, ClassName: name) : new(NrbfBinaryType.Class, ClassName: name, Library: library);
}

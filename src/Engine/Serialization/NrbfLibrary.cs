namespace Engine.Serialization;

/// <summary>
/// A code library named in a stream. Classes of the core library are written as system classes
/// (no library record); every other library gets one library record before its first class.
/// </summary>
public sealed class NrbfLibrary(string name)
{
    /// <summary>The name every stream gives the core library.</summary>
    public const string CoreName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static NrbfLibrary Core { get; } = new(CoreName);

    public string Name { get; } = name;
    public bool IsCore => ReferenceEquals(this, Core) || Name == CoreName;

    /// <summary>The library of a loaded assembly, named as the stream names it (name, version, culture, key token).</summary>
    public static NrbfLibrary Of(System.Reflection.Assembly assembly) => new(assembly.GetName().FullName);

    public override string ToString() => Name;
}

namespace Tavrin.RMI;

/// <summary>Marks a method as callable from a peer over the named protocol; nothing reads it yet.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteMethod(Type typeClass, string protocol) : Attribute
{
    public Type TypeClass { get; } = typeClass;
    public string Protocol { get; } = protocol;
}

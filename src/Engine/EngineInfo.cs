namespace Engine;

/// <summary>Identity of the engine library.</summary>
public static class EngineInfo
{
    public const string Name = "Engine";
}

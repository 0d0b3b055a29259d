namespace Orvanta;

/// <summary>The edition switches of the shell's scene, read where scene objects depend on them.</summary>
internal static class EditionSwitches
{
    public static bool ForChina => GlobalManager.Instance?.forChina == true;
    public static bool ChinaTest => GlobalManager.Instance?.chinaTest == true;
}

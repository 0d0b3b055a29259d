using Engine;

namespace Orvanta;

/// <summary>Hides this object on one platform, and in the China edition when <see cref="disableIfChina"/> is set.</summary>
public class DisableOnPlatform : Component
{
    /// <summary>The platform name to hide on (as <see cref="Application.PlatformName"/> gives it).</summary>
    public string runtimePlatform = "";
    public bool disableIfChina;

    protected override void Start() => Apply();
    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (runtimePlatform == Application.PlatformName || (EditionSwitches.ForChina && disableIfChina))
            gameObject.SetActive(false);
    }
}

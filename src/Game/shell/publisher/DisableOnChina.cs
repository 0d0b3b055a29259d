using Engine;

namespace Orvanta;

/// <summary>Hides this object in the China edition (or, with <see cref="disableOnlyOnTest"/>, only in its test variant).</summary>
public class DisableOnChina : Component
{
    public bool disableOnlyOnTest;

    protected override void Start() => Apply();
    protected override void OnEnable() => Apply();

    private void Apply() =>
        gameObject.SetActive(!EditionSwitches.ForChina || (disableOnlyOnTest && !EditionSwitches.ChinaTest));
}

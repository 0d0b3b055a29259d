using Engine;

namespace Orvanta;

/// <summary>Shows this object only in the China edition (or, with <see cref="disableOtherThanChinaTest"/>, only in its test variant).</summary>
public class DisableOtherThanChina : Component
{
    public bool disableOtherThanChinaTest;

    protected override void Start() => Apply();
    protected override void OnEnable() => Apply();

    private void Apply() =>
        gameObject.SetActive(EditionSwitches.ForChina && (!disableOtherThanChinaTest || EditionSwitches.ChinaTest));
}

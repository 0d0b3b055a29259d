using System.Collections;
using Engine;
using Orvanta;

/// <summary>An island object that stands once its key memory is dispelled; decided once per island start.</summary>
public class DispelObject : Component
{
    public string dispelKey = "";

    protected override void Start() => StartRoutine(ShowWhenDispelled());

    private IEnumerator ShowWhenDispelled()
    {
        while (MainUI.Instance is not { ready: true }) yield return null;
        gameObject.SetActive(GameSave.currentSave?.dispeledKeyMemories?.Contains(dispelKey) == true);
    }
}

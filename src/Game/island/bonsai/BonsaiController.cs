using Engine;
using Engine.UI;
using Orvanta;

/// <summary>The bonsai on the island: a tap opens the hub from 12 memories on, before that a notice.</summary>
public class BonsaiController : Component
{
    public const int HubMemories = 12;
    public const string TooFewNotice = "NOTICE_004";

    public Bonsai? hub;

    public void OnTap()
    {
        if (MainUI.Instance is not { } main || !main.CheckPeloraCanStillPlay()) return;
        ToBonsai();
    }

    public void ToBonsai()
    {
        if ((GameSave.currentSave?.TotalMemoryCount ?? 0) < HubMemories)
        {
            if (DialogControl.onStartDialog is { } start) start(TooFewNotice, () => { });
            else DialogControl.Instance?.StartDialog(TooFewNotice);
            return;
        }
        if (hub == null) return;
        hub.OpenWindow();
        hub.ShowBase();
        MainUI.Instance?.PlayAudio("ClickBonsai");
    }
}


using Engine;
using Orvanta;

/// <summary>The trade square's place on the island: a tap opens the window once the player owns a few memories.</summary>
public class TradeSquareController : Component
{
    public const int MemoriesNeeded = 4;
    public const string NoticeDialog = "NOTICE_004";

    public bool active;
    public TradeSquare? tradeSquare;

    protected override void Start() => active = true;

    /// <summary>Taps count only after the lesson that introduces the square.</summary>
    public void RequireTutorial() => active = GameSave.currentSave?.RequireTutorial("003") ?? false;

    /// <summary>A tap on the square: ignored while anything else has the player's attention.</summary>
    public void OnTap(bool cameraMoved = false)
    {
        if (UIWindow.allWindowInstances.Count > 0 || DialogControl.IsPlaying || !active || cameraMoved) return;
        ToTradeSquare();
    }

    public void ToTradeSquare()
    {
        if ((GameSave.currentSave?.TotalMemoryCount ?? 0) < MemoriesNeeded)
        {
            SocialUi.StartDialog(NoticeDialog);
            return;
        }
        if (tradeSquare == null || tradeSquare.open) return;
        tradeSquare.OpenWindow();
        SocialUi.PlaySound("ClickFloatingSquare");
    }
}

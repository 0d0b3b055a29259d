using Engine;
using Orvanta;

/// <summary>The rock on the island: a tap opens the rock storage once its lesson has been reached.</summary>
public class RockStorageController : Component
{
    public const string Checkpoint = "030";
    public const string NoticeDialog = "NOTICE_004";

    public bool active;
    public RockStorage? rockStorage;

    protected override void Start() => active = true;

    public void RequireTutorial() => active = GameSave.currentSave?.RequireTutorial("003") ?? false;

    /// <summary>A tap on the rock: ignored while anything else has the player's attention.</summary>
    public void OnTap(bool cameraMoved = false)
    {
        if (UIWindow.allWindowInstances.Count > 0 || DialogControl.IsPlaying || !active || cameraMoved) return;
        ToRockStorage();
    }

    public void ToRockStorage()
    {
        if (!(GameSave.currentSave?.RequireTutorial(Checkpoint) ?? false))
        {
            SocialUi.StartDialog(NoticeDialog);
            return;
        }
        if (rockStorage == null || rockStorage.open) return;
        rockStorage.OpenWindow();
        SocialUi.PlaySound("ClickStorage");
    }
}

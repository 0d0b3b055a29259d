using Engine;
using Engine.Animation;
using Engine.UI;
using Orvanta;

/// <summary>
/// The bonsai on the island: a tap opens the hub from 12 memories on, before that a notice. It rests in
/// "Idle" and every 12 s plays one of its two variations.
/// </summary>
public class BonsaiController : Component
{
    public const int HubMemories = 12;
    public const string TooFewNotice = "NOTICE_004";
    public const float IdleVariationSeconds = 12f;

    public SkeletonAnimation? bonsaiSkeleton;
    public float animTime;
    public Bonsai? hub;

    protected override void Start() => animTime = 0f;

    protected override void Update()
    {
        animTime += Time.deltaTime;
        if (animTime < IdleVariationSeconds) return;
        animTime = 0f;
        if (bonsaiSkeleton?.AnimationState is not { } state) return;
        state.SetAnimation(0, GameRandom.Range(0, 2) == 1 ? "Idle3" : "Idle2", false);
        state.AddAnimation(0, "Idle", true, 0f);
    }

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


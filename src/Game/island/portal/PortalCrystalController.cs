using System.Collections;
using Engine;
using Orvanta;

/// <summary>
/// The crystal tree beside the portal: while the guide is away it shows a speech bubble and plays the
/// "Tree" talks in turn when tapped, the unread first; while no travel runs a tap goes to the portal.
/// </summary>
public partial class PortalCrystalController : Component
{
    public const string DialogGroup = "Tree";

    public static PortalCrystalController? Instance;

    public GameObject? randomDialogBubble;
    public PortalController? portal;
    private bool active;
    private List<RandomDialog> randomDialogs = [];
    private int randomDialogIndex;

    public bool BubbleShown => randomDialogBubble != null && randomDialogBubble.activeSelf;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        onSetRandomDialogs = SetRandomDialogs;
    }

    protected override void OnDestroy()
    {
        if (!Singleton.Release(ref Instance, this)) return;
        onSetRandomDialogs = null;
    }

    protected override void Start() => StartRoutine(WaitForIsland());

    private IEnumerator WaitForIsland()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        while (MainUI.Instance is not { ready: true }) yield return null;
        active = true;
        SetRandomDialogs();
    }

    public void OnTap()
    {
        if (!active || MainUI.Instance is not { } main || !main.CheckPeloraCanStillPlay()) return;
        if (GameSave.currentSave?.currentTravel != null) StartRandomDialogs();
        else portal?.OnTap();
    }

    public void SetRandomDialogs()
    {
        randomDialogs = RandomDialog.RetrieveRandomDialogList(DialogGroup);
        var read = GameSave.currentSave?.readRandomDialog ?? [];
        bool unread = randomDialogs.Any(d => !read.Contains(d.id));
        randomDialogBubble?.SetActive(unread && GameSave.currentSave?.currentTravel != null);
    }

    /// <summary>The first unread talk, or once all are read, each in turn again.</summary>
    public void StartRandomDialogs()
    {
        if (randomDialogs.Count == 0 || GameSave.currentSave is not { } save) return;
        var chosen = randomDialogs.Find(d => !save.readRandomDialog.Contains(d.id));
        if (chosen == null)
        {
            chosen = randomDialogs[randomDialogIndex % randomDialogs.Count];
            randomDialogIndex = (randomDialogIndex + 1) % randomDialogs.Count;
        }
        if (DialogControl.onStartDialog is { } start) start(chosen.id, () => { });
        else DialogControl.Instance?.StartDialog(chosen.id);
        if (!save.readRandomDialog.Contains(chosen.id)) save.readRandomDialog.Add(chosen.id);
        SetRandomDialogs();
        GlobalManager.Instance?.AsyncSave(save);
    }
}

using Engine;
using Engine.Assets;
using Engine.UI;

/// <summary>
/// The developer's dialog reader: plays any dialog id typed into its field, with portraits from its own
/// copy of the character archive.
/// </summary>
public class DialogTestReader : Component
{
    public GameObject? showGroup;
    public GameObject? hideGroup;
    public InputField? inputField;
    public Text? text;
    public AssetArchive? characterBundle;

    protected override void Start()
    {
        characterBundle = GlobalManager.OpenShippedArchive("sprites/characters");
        DialogData.characterBundle = characterBundle;
    }

    protected override void OnDestroy()
    {
        // The game's scenes take their portraits from the shell again.
        if (DialogData.characterBundle == characterBundle) DialogData.characterBundle = null;
        characterBundle?.Unload(true);
    }

    public void StartEvent()
    {
        var id = inputField?.text ?? "";
        if (id.Trim() == "")
        {
            SetMessage("ID cannot be empty");
            return;
        }
        if (!DialogData.dialogList.ContainsKey(id) && !DialogData.tutorialDialogs.ContainsKey(id))
        {
            SetMessage("ID Not Found: " + id);
            return;
        }
        if (DialogControl.Instance is not { } player) return;
        SetMessage("");
        hideGroup?.SetActive(false);
        showGroup?.SetActive(true);
        player.StartDialog(id);
        player.onAllDialogFinished = () =>
        {
            hideGroup?.SetActive(true);
            showGroup?.SetActive(false);
        };
    }

    public void BreakEvent()
    {
        if (DialogControl.Instance is not { } player) return;
        player.AddNextDialog(null);
        player.sayDialog?.Say("", clearPrevious: false, waitForInput: false, fadeWhenDone: true, stopVoiceover: true,
            waitForVO: false, voiceOverClip: null, onComplete: null);
        // Saying over the line drops its completion; end the cut chain here so the player and
        // this reader do not wait for a tap that can no longer come.
        if (player.currentDialog != null) player.SayNextDialog();
    }

    private void SetMessage(string message)
    {
        if (text != null) text.text = message;
    }
}

using Engine;
using Engine.Services;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

// What the view's buttons do: dispel, story and replay, gallery and share.
public partial class MemoryPhotoUI
{
    public void TryDispel()
    {
        if (setMemory.data is not { } data || GameSave.currentSave is not { } save) return;
        var cost = data.keyUnlockRequirements;
        if (!save.DispelMemory(data.memoryID, cost.resourceID, cost.requireAmount))
        {
            ItemData.TryGetItemData(cost.resourceID, out var crystal);
            if (DialogData.tutorialDialogs.TryGetValue(DispelNotice, out var notice)) notice.SetFormatText(L(crystal.name));
            DialogControl.Instance?.StartDialog(DispelNotice);
            return;
        }
        GlobalManager.Instance?.PlayAudio("Dispel");
        Scene?.ShowDispelResult(Format("UnlockedMemory", MemoryData.GetUnlockedMemoryByDispel(data.memoryID)));
        SetWithMemoryData(setMemory);
        photoGridUI?.Reload();
    }

    public void StartDialog()
    {
        if (setMemory.data is { startingDialogID: not "" } data) PlayDialog(data, data.startingDialogID, replay: false);
        if (setMemory.data is { } shown) UpdateUIObjectsByMemoryType(shown);
    }

    public void StartReplayDialog()
    {
        if (setMemory.data is { replayDialogID: not "" } data) PlayDialog(data, data.replayDialogID, replay: true);
    }

    private void PlayDialog(MemoryData data, string dialogID, bool replay)
    {
        var gm = GlobalManager.Instance;
        gm?.BlockInput();
        var record = OwnedRecord(data.memoryID);
        HideUIForDialog(() =>
        {
            if (DialogControl.Instance is not { } player)
            {
                // Without a dialog player nothing would ever end the dialog: give the view back now.
                AfterDialog(gm, record, replay);
                return;
            }
            player.StartDialog(dialogID);
            // Set after the start, which forgets any continuation left from before.
            player.onAllDialogFinished = () => AfterDialog(gm, record, replay);
        });
        if (replay)
        {
            // Every replay counts, repeats included.
            GameSave.currentSave?.readEarthList.Add(data.memoryID);
            unreadEarthDot?.SetActive(false);
        }
        if (record is not null) record.newTag = false;
        if (GameSave.currentSave is { } save) gm?.AsyncSave(save);
        photoGridUI?.Reload();
    }

    private void AfterDialog(GlobalManager? gm, Memory? record, bool replay)
    {
        gm?.UnblockInput();
        ShowUIAfterDialog(null);
        if (replay && record?.id == EndingMemory) Scene?.ShowEndingPrompt();
        var then = onDialogFinished;
        onDialogFinished = null;
        then?.Invoke();
    }

    /// <summary>Runs once when the next story or replay dialog of this view has ended (the story's lessons).</summary>
    public Action? onDialogFinished;

    public void HideUIForDialog(Action? callback) => FadeHideable(0f, callback);

    public void ShowUIAfterDialog(Action? callback) => FadeHideable(1f, callback);

    private void FadeHideable(float alpha, Action? callback)
    {
        if (willHidePhotoUI is not { } group)
        {
            callback?.Invoke();
            return;
        }
        Tween.Kill(group);
        group.DOFade(alpha, DialogFadeSeconds).SetEase(Ease.OutCubic).OnComplete(callback);
    }

    // ---- gallery and share ----

    public static string PhotoFileName(string memoryID, DateTime utc) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, PhotoNameFormat, memoryID, utc);

    public void SaveLocally()
    {
        if (setMemory.data is not { } data || CopyPhoto(data.GetPhoto()) is not { } copy) return;
        var bytes = copy.EncodeToPNG();
        PlatformServices.Gallery.SaveImage(bytes, "image/png", GalleryAlbum, PhotoFileName(data.memoryID, Clock.UtcNow), OnMemoryPhotoSaved);
    }

    public void OnMemoryPhotoSaved(bool success, string? error)
    {
        string content;
        if (success)
        {
            Log.Info("Screenshot saved to gallery");
            content = L("SavedPhotoSuccessfully");
        }
        else
        {
            // A failure without a reason is still a failure the player must hear of.
            if (error is not null) Log.Error("Failed to save screenshot: " + error);
            content = L("SavedPhotoFailed");
        }
        if (Scene?.confirmationWindow is not { } window) return;
        window.SetConfirmation("", null, content, window.CloseWindow, null);
        window.SetButtonName(L("OK"), "");
        window.SetCloseButton(false);
        window.OpenWindow();
    }

    public void Share()
    {
        if (setMemory.data is not { } data || CopyPhoto(data.GetPhoto()) is not { } copy) return;
        PlatformServices.ShareSheet.ShareImage(copy.EncodeToJPG(), PhotoFileName(data.memoryID, Clock.UtcNow), ShowSharedPlace);
    }

    // Nothing could show the shared picture: the player hears where it lies, as for a link nothing could open.
    private void ShowSharedPlace(string path)
    {
        if (Scene?.confirmationWindow is not { } window) return;
        window.SetConfirmation("", null, Format("Share_Unopened", path), window.CloseWindow, null);
        window.SetButtonName(L("OK"), "");
        window.SetCloseButton(true);
        window.OpenWindow();
    }

    /// <summary>The photo's own pixels: a sprite in an atlas gives its rectangle, not the whole page.</summary>
    public static Texture2D? CopyPhoto(Sprite? sprite)
    {
        if (sprite is null) return null;
        var r = sprite.rect;
        int x = (int)r.x, y = (int)r.y, w = (int)r.width, h = (int)r.height;
        if (w <= 0 || h <= 0) return null;
        var copy = new Texture2D(w, h) { name = sprite.name };
        copy.SetPixels(sprite.texture.GetPixels(x, y, w, h));
        copy.Apply();
        return copy;
    }
}

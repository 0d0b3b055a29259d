/*
 * Shows the review entries from the static table in pages, through a fixed row of slots that
 * ShowPage binds again for each page. OnStart makes the page buttons and sets the callback that
 * resets the window; dots and arrows all lead back into ShowPage, which also updates them.
 * Pressing an entry saves the camera view, starts the dialog, fades the contents out and leaves a
 * routine waiting for the dialog to end. That routine restores the view, clears the selection and
 * fades the contents back in.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The tutorials seen so far, six to a page with page buttons and arrows; locked entries are greyed and
/// cannot be pressed. A pressed entry plays through the dialog player while the contents fade away, and
/// they come back when it has played. Back (ignored while a dialog plays) closes behind the full-screen cover.
/// </summary>
public class TutorialReviewWindow : UIWindow
{
    public const int PerPage = 6;

    /// <summary>
    /// Matched with reviewIDs by index: label i belongs to button i. ShowPage tolerates fewer
    /// labels than buttons.
    /// </summary>
    public Button[] reviewButtons = [];
    public Text[] reviewIDs = [];
    public Transform? pageButtonRoot;
    public Prefab? pageButtonTemplate;
    public Sprite? puzzlePageActive, puzzlePageInactive;
    public CanvasGroup? hideGroup;
    public Button? lastPageButton, nextPageButton;
    public Material normalMat = Material.Default;
    public Material grayMat = Material.Grey;

    public List<Button> pageButtons = [];
    public int currentPageIndex;

    /// <summary>
    /// Builds a new list at each read, so ShowPage reads it once and indexes its own copy.
    /// </summary>
    private static List<ReviewTutorialData> Entries => [.. ReviewTutorialData.reviewTutorialList.Values];

    /// <summary>
    /// Rounds up, so a part-filled page still counts: 13 entries give (13 + 5) / 6 = 3 pages, and
    /// an empty table gives 0.
    /// </summary>
    public static int PageCount => (ReviewTutorialData.reviewTutorialList.Count + PerPage - 1) / PerPage;

    /// <summary>
    /// The page buttons are counted from the table, so nothing is built until loading is complete.
    /// They are made once here; UpdatePageDot later only shows, hides and rebinds them.
    /// </summary>
    public override IEnumerator OnStart()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        currentPageIndex = 0;
        pageButtons = [];
        if (pageButtonTemplate != null && pageButtonRoot != null)
            for (int k = 0; k < PageCount; k++)
                if (pageButtonTemplate.Instantiate(pageButtonRoot).GetComponent<Button>() is { } b) pageButtons.Add(b);
        onWindowOpenAlways = () =>
        {
            ShowPage(0);
            if (hideGroup != null)
            {
                // A fade still running would go on changing alpha after it is set to 1 below, so
                // it is stopped first.
                hideGroup.DOKill();
                hideGroup.interactable = true;
                hideGroup.blocksRaycasts = true;
                hideGroup.alpha = 1f;
            }
            onBackPressed = Back;
        };
    }

    public static int GetPageStartIndex(int page) => Math.Clamp(page, 0, PageCount) * PerPage;

    /// <summary>
    /// Binds the slots to one page and hides those past the last entry. With 13 entries, page 2
    /// starts at index 12, so one slot shows and five are hidden. The page is stored as given; only
    /// the start index is clamped.
    /// </summary>
    public void ShowPage(int page)
    {
        currentPageIndex = page;
        var entries = Entries;
        int start = GetPageStartIndex(page);
        var lm = LocalizationManager.Instance;
        for (int i = 0; i < reviewButtons.Length && i < PerPage; i++)
        {
            var button = reviewButtons[i];
            int index = start + i;
            button.gameObject.SetActive(index < entries.Count);
            if (index >= entries.Count) continue;
            var entry = entries[index];
            bool unlocked = entry.Unlocked();
            if (button.targetGraphic is Image image)
            {
                var picture = Picture(entry.ID);
                image.sprite = picture;
                // No picture: the slot shows its number only, still pressable.
                image.color = picture != null ? Color.white : Color.clear;
                image.material = unlocked ? normalMat : grayMat;
            }
            // Slots are reused from page to page; without this a press would also play the entries
            // bound here earlier.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => PlayEntry(entry));
            button.interactable = unlocked;
            if (i < reviewIDs.Length && reviewIDs[i] is { } label)
            {
                // The number is the entry's place in the whole table, not on the page: the third
                // slot of page 1 has index 8 and shows "09".
                label.text = unlocked ? (index + 1).ToString("00", CultureInfo.InvariantCulture) : MainUI.L("LockedDandelion");
                lm?.ChangeFontAndLineSpacing(label);
            }
        }
        UpdatePageDot(currentPageIndex);
        UpdatePageArrows();
    }

    /// <summary>
    /// A missing picture is logged and returned as null, which ShowPage turns into a transparent
    /// image.
    /// </summary>
    private static Sprite? Picture(string id)
    {
        if (GlobalManager.Instance?.preloadedReviewTutorial.TryGetValue(id, out var sprite) == true) return sprite;
        Log.Error("The review pictures have no picture for " + id);
        return null;
    }

    public void UpdatePageDot(int page)
    {
        int count = PageCount;
        for (int k = 0; k < pageButtons.Count; k++)
        {
            var dot = pageButtons[k];
            dot.gameObject.SetActive(k < count);
            if (k >= count) continue;
            // The loop variable is shared by all the closures, so each listener needs its own
            // copy; otherwise every dot would ask for the page number k ended on.
            int target = k;
            dot.onClick.RemoveAllListeners();
            dot.onClick.AddListener(() => ShowPage(target));
            if (dot.targetGraphic is Image image) image.sprite = k == page ? puzzlePageActive : puzzlePageInactive;
        }
    }

    public void UpdatePageArrows()
    {
        // With three pages, page 0 shows only the next arrow, page 1 both and page 2 only the
        // previous one. LastPage and NextPage check no bounds themselves and rely on this hiding.
        bool many = PageCount > 1;
        lastPageButton?.gameObject.SetActive(many && currentPageIndex > 0);
        nextPageButton?.gameObject.SetActive(many && currentPageIndex < PageCount - 1);
    }

    public void LastPage()
    {
        ShowPage(currentPageIndex - 1);
        GlobalManager.Instance?.PlayAudio("ClickMemoryLeftRightButton");
    }

    public void NextPage()
    {
        ShowPage(currentPageIndex + 1);
        GlobalManager.Instance?.PlayAudio("ClickMemoryLeftRightButton");
    }

    private void PlayEntry(ReviewTutorialData entry)
    {
        // Taken before the dialog starts, since its steps may move the camera. Without a main
        // camera the view stays default and nothing is restored later.
        var view = Camera.main is { } cam ? (cam, cam.transform.position, cam.orthographicSize) : default;
        entry.Play();
        HideGroup();
        StartRoutine(WaitForDialogEnd(view));
    }

    public void HideGroup()
    {
        if (hideGroup is not { } group) return;
        // Input goes off at once, not at the end of the fade, so a second entry cannot be pressed
        // while the contents are still visible.
        group.interactable = false;
        group.blocksRaycasts = false;
        // The fade back of an earlier entry must not undo this one.
        group.DOKill();
        group.DOFade(0f, 0.5f);
    }

    /// <summary>
    /// Presses are accepted again only when the fade in has completed, the reverse of HideGroup.
    /// </summary>
    public void ShowGroup()
    {
        if (hideGroup is not { } group) return;
        group.DOKill();
        group.DOFade(1f, 1f).OnComplete(() =>
        {
            group.interactable = true;
            group.blocksRaycasts = true;
        });
    }

    /// <summary>
    /// Waits without a saved view: the default holds no camera, so the restore step is skipped.
    /// </summary>
    public IEnumerator WaitForDialogEnd() => WaitForDialogEnd(default);

    // The replay gives back the view it found, and the keyboard starts again from nothing picked out,
    // so the key that ended it never starts the entry again.
    private IEnumerator WaitForDialogEnd((Camera? cam, System.Numerics.Vector3 position, float size) view)
    {
        while (DialogControl.IsPlaying) yield return null;
        if (view.cam is { } cam && cam.Exists())
        {
            // Moves and zooms left over from the dialog would overwrite the restored values, so
            // tweens on both the transform and the camera are stopped first.
            cam.transform.DOKill();
            cam.DOKill();
            cam.transform.position = view.position;
            cam.orthographicSize = view.size;
        }
        if (EventSystem.current is { alreadySelecting: false } es) es.SetSelectedGameObject(null);
        ShowGroup();
    }

    /// <summary>The back action: nothing while a dialog plays, else out behind the cover.</summary>
    public void Back()
    {
        if (DialogControl.IsPlaying || !open) return;
        var gm = GlobalManager.Instance;
        if (gm == null)
        {
            CloseWindow();
            return;
        }
        gm.ScreenFadeInColor(gm.colorToFade, 1f, () =>
        {
            // The window may have been closed while the cover came in, so open is checked again.
            // The cover is lifted either way, or the screen would stay covered.
            if (open) CloseWindow();
            gm.ScreenFadeOutColor(gm.colorToFade, 1f, null);
        });
    }
}

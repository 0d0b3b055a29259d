/*
 * Shows a downloaded picture archive as pages of thumbnails and opens the matching full picture in
 * a viewer. While it exists, the window offers OpenWithData through RockStorage.openArtAlbum; that
 * method sets the callbacks that read the archive on opening and unload it after closing.
 * WaitForLoading sorts the sprites into thumbnails, page backgrounds and the full list, on which
 * paging and the viewer's neighbours rest. ShowPage alone changes the current page, and it rebinds
 * the thumbnails, dots and arrows each time.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// The downloaded art album: thumbnails page by page (those named with "_LOW"), each opening its
/// full-size picture in the viewer. The archive is opened at every opening and let go at every close;
/// the lists and page dots are built once and the page shown is kept.
/// </summary>
public class ArtAlbumWindow : UIWindow
{
    public const string ThumbnailMark = "_LOW";
    // Caps on an archive that came from outside: a picture's side, and how many pictures are read.
    public const int MaxPictureSide = 4096;
    public const int MaxPictures = 400;
    // The album's title key is its name and this.
    private const string NameSuffix = "_Name";

    public GalleryWindow? galleryWindow;
    public Text? albumName;
    public Image? previewBackground;
    public Transform? albumPageButtonRoot;
    public GameObject? loadingGroup, loadedGroup;
    public Button? lastPageButton, nextPageButton;
    public Prefab? albumPageButtonTemplate;
    public Button[] albumButtons = [];
    public Sprite? albumPageActive, albumPageInactive;
    /// <summary>Where the album archive lives; the shell's "DLCs" folder unless a test says otherwise.</summary>
    public Func<string> archivePath = () => Path.Combine(GlobalManager.DLCFolder, RockStorage.AlbumFile);

    public AssetArchive? bundle;
    public List<Sprite> allAlbumPhotos = [];
    public List<Sprite> loadedAlbumPreview = [];
    public List<Sprite> randomHiRes = [];
    public List<Button> albumPageButtons = [];
    public bool loaded;
    public int currentAlbumPageIndex { get; private set; }

    /// <summary>
    /// At least 1, so the divisions by it hold even when no buttons are assigned.
    /// </summary>
    public int PerPage => Math.Max(1, albumButtons.Length);
    /// <summary>
    /// Rounds up: 17 thumbnails at 8 a page give (17 + 7) / 8 = 3 pages. No thumbnails give 7 / 8 =
    /// 0 pages.
    /// </summary>
    public int PageCount => (loadedAlbumPreview.Count + PerPage - 1) / PerPage;

    protected override void Awake()
    {
        base.Awake();
        RockStorage.openArtAlbum = OpenWithData;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Delegates are equal when target and method match, so this clears the hook only while it
        // still leads to this window; a registration made by another window is kept.
        if (RockStorage.openArtAlbum == (Action<string>)OpenWithData) RockStorage.openArtAlbum = null;
    }

    public override IEnumerator OnStart()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        loaded = false;
        yield return null;
    }

    public void OpenWithData(string name)
    {
        ShowLoading();
        if (albumName != null)
        {
            var key = name + NameSuffix;
            // Without a localization manager the key itself is shown.
            albumName.text = LocalizationManager.Instance?.GetValue(key) ?? key;
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(albumName);
        }
        // Set before OpenWindow so that it is in place for this opening; the loading text stays up
        // until it runs.
        onWindowOpen = () =>
        {
            WaitForLoading();
            EndLoading();
        };
        OpenWindow();
        // The sprites already taken stay usable; the archive itself goes.
        onWindowClosed = () =>
        {
            bundle?.Unload(false);
            bundle = null;
        };
    }

    public void ShowLoading()
    {
        loadingGroup?.SetActive(true);
        loadedGroup?.SetActive(false);
    }

    public void EndLoading()
    {
        loadingGroup?.SetActive(false);
        loadedGroup?.SetActive(true);
    }

    public void WaitForLoading()
    {
        bundle = AssetArchive.LoadFromFile(archivePath(), out var error);
        if (bundle is null) Log.Warning("The art album could not be opened: " + error);
        if (loaded) return;
        allAlbumPhotos = bundle is null ? [] : Pictures(bundle);
        loadedAlbumPreview = [.. allAlbumPhotos.Where(IsThumbnail)];
        randomHiRes = [];
        for (int i = 0; i < allAlbumPhotos.Count; i++)
        {
            var sprite = allAlbumPhotos[i];
            if (IsThumbnail(sprite)) continue;
            // The number is that of the first place in the picture's group: with 8 a page, index
            // 10 gives 10 / 8 * 8 + 1 = 9, written "09". Indexes 0 to 7 look for "01", and 8 to 15
            // for "09". The index runs over the whole archive, thumbnails included, so the
            // archive's order matters here.
            var number = (i / PerPage * PerPage + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            if (sprite.name.Contains(number, StringComparison.Ordinal)) randomHiRes.Add(sprite);
        }
        // Needs loadedAlbumPreview, from which PageCount is worked out; ShowPage then gives the
        // new dots their sprites and listeners.
        BuildPageDots();
        loaded = true;
        ShowPage(0);
    }

    /// <summary>The archive's pictures in its own order: sprites only, each within the size cap, at most <see cref="MaxPictures"/>.</summary>
    public static List<Sprite> Pictures(AssetArchive archive)
    {
        var list = new List<Sprite>();
        foreach (var sprite in archive.LoadAllSprites())
        {
            // Only accepted pictures count towards the cap; oversized ones are passed over without
            // using up a place.
            if (list.Count >= MaxPictures) break;
            if (sprite.rect.width > MaxPictureSide || sprite.rect.height > MaxPictureSide)
            {
                Log.Warning("Album picture " + sprite.name + " is larger than " + MaxPictureSide + " px and is left out");
                continue;
            }
            list.Add(sprite);
        }
        return list;
    }

    private static bool IsThumbnail(Sprite s) => s.name.Contains(ThumbnailMark, StringComparison.Ordinal);

    private void BuildPageDots()
    {
        // Goes from last to first, so a removal does not shift the children still to be visited.
        if (albumPageButtonRoot != null)
            for (int i = albumPageButtonRoot.childCount - 1; i >= 0; i--) GameObject.Destroy(albumPageButtonRoot.GetChild(i).gameObject);
        albumPageButtons = [];
        if (albumPageButtonTemplate == null || albumPageButtonRoot == null) return;
        for (int j = 0; j < PageCount; j++)
        {
            var dot = albumPageButtonTemplate.Instantiate(albumPageButtonRoot);
            if (dot.GetComponent<Button>() is { } b) albumPageButtons.Add(b);
        }
    }

    public void ShowPage(int no)
    {
        // Pages out of range are ignored, so LastPage and NextPage can step without checking; with
        // no pages at all, nothing changes.
        if (no < 0 || no >= PageCount) return;
        currentAlbumPageIndex = no;
        if (previewBackground != null)
        {
            // Fewer backgrounds than pages: this page shows none rather than another page's.
            bool has = no < randomHiRes.Count;
            previewBackground.sprite = has ? randomHiRes[no] : null;
            previewBackground.gameObject.SetActive(has);
        }
        for (int i = 0; i < albumButtons.Length; i++)
        {
            var button = albumButtons[i];
            // Position in the whole thumbnail list: with 8 a page, slot 3 of page 2 is 2 * 8 + 3 =
            // 19. Slots past the last thumbnail are hidden.
            int k = no * PerPage + i;
            button.gameObject.SetActive(k < loadedAlbumPreview.Count);
            if (k >= loadedAlbumPreview.Count) continue;
            var thumb = loadedAlbumPreview[k];
            if (button.targetGraphic is Image image) image.sprite = thumb;
            // The same buttons serve all pages, so the listener from the page before must go, or
            // one tap would open several pictures.
            button.onClick.RemoveAllListeners();
            // Pairs by name: "Rose_LOW" opens "Rose". Without such a picture the thumbnail is
            // shown but has no listener.
            var full = allAlbumPhotos.Find(s => s.name == thumb.name.Replace(ThumbnailMark, "", StringComparison.Ordinal));
            if (full != null) button.onClick.AddListener(() => ShowWithPictureName(full));
        }
        UpdatePageDot(no);
        RefreshPageButtons();
    }

    public void UpdatePageDot(int page)
    {
        for (int j = 0; j < albumPageButtons.Count; j++)
        {
            var dot = albumPageButtons[j];
            dot.gameObject.SetActive(j < PageCount);
            // A copy for each dot: the listener would otherwise capture the loop variable itself,
            // and all dots would ask for its final value.
            int target = j;
            dot.onClick.RemoveAllListeners();
            dot.onClick.AddListener(() => ShowPage(target));
            if (dot.targetGraphic is Image image) image.sprite = j == page ? albumPageActive : albumPageInactive;
        }
    }

    private void RefreshPageButtons()
    {
        // Of three pages, the first shows only the next arrow, the middle one both and the last
        // only the previous arrow; a single page shows neither.
        bool many = PageCount > 1;
        lastPageButton?.gameObject.SetActive(many && currentAlbumPageIndex > 0);
        nextPageButton?.gameObject.SetActive(many && currentAlbumPageIndex < PageCount - 1);
    }

    public void LastPage()
    {
        ShowPage(currentAlbumPageIndex - 1);
        // The sound plays even when there was no page to turn to.
        GlobalManager.Instance?.PlayAudio("ClickMemoryLeftRightButton");
    }

    public void NextPage()
    {
        ShowPage(currentAlbumPageIndex + 1);
        GlobalManager.Instance?.PlayAudio("ClickMemoryLeftRightButton");
    }

    public void ShowWithPictureName(Sprite sprite)
    {
        if (galleryWindow is not { } viewer) return;
        viewer.OpenWithSprite(sprite, true);
        GetNextLast(sprite, out var next, out var last);
        // The viewer takes the previous picture first, the reverse of the out parameters' order
        // above.
        viewer.SetNextLast(last, next);
    }

    public void GetNextLast(Sprite current, out Sprite? next, out Sprite? last)
    {
        next = last = null;
        int i = allAlbumPhotos.IndexOf(current);
        if (i < 0) return;
        // Neighbours follow archive order, and an adjacent thumbnail ends the run instead of being
        // skipped: in A, B, B_LOW, picture B has A before it and nothing after. A sprite that is
        // not in the list gets no neighbours.
        if (i + 1 < allAlbumPhotos.Count && !IsThumbnail(allAlbumPhotos[i + 1])) next = allAlbumPhotos[i + 1];
        if (i > 0 && !IsThumbnail(allAlbumPhotos[i - 1])) last = allAlbumPhotos[i - 1];
    }
}

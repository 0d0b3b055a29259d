/*
 * Fills the album grid with the memories of one type and keeps photoDataList in table order,
 * memorySeedUIs in display order and the page dots in step. Begin waits for the scroll pages,
 * starts an empty seed list and raises seedViewReady; Load belongs after that, because seeds made
 * earlier would drop out of the list. Load matches the number of seeds to the data, fills and
 * links them, then refreshes layout and dots, while Reload only refills the seeds already there.
 * Page numbers are counted on table order.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The album grid of the tree scene: the seeds of one kind, borrowed from the pool "Memory Seeds", in an
/// order that reads row by row on a layout that fills column by column, linked in table order for the
/// photo view, with the marks of each page.
/// </summary>
public class MemoryGridUI : Component
{
    public static MemoryGridUI? Instance;

    public ScrollPages? memoryScrollPages;
    public MemoryPhotoUI? photoUI;
    public MemoryTreeScene? sceneManager;
    public EventSystem? eventSystem;
    public Prefab? memorySeedTemplate;

    public List<MemorySeedUI> memorySeedUIs = [];
    public MemoryData.Type currentType;
    public bool seedViewReady;
    public List<MemoryData> photoDataList = [];

    protected override void Awake()
    {
        // The threshold grows with screen density, so a finger's small slip still counts as a tap:
        // 10 pixels become 20 at 320 dpi, while at 96 dpi the product is 6 and Max keeps the 10.
        if (eventSystem != null)
            eventSystem.pixelDragThreshold = Math.Max(eventSystem.pixelDragThreshold, (int)(Screen.dpi * eventSystem.pixelDragThreshold / 160f));
        if (!Singleton.Claim(ref Instance, this)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        // The flag stays false until the pages are ready; with no scroll pages at all the pattern
        // doesn't match null and the wait is skipped.
        seedViewReady = false;
        while (memoryScrollPages is { isReady: false }) yield return null;
        memorySeedUIs = [];
        ShowAlbumUI();
        seedViewReady = true;
    }

    // ---- loading a kind ----

    public IEnumerator Load(MemoryData.Type type)
    {
        currentType = type;
        if (GameSave.currentSave is { } save) save.lastSavedMemoryType = type;
        photoDataList = [.. MemoryData.GetMemoryDataByType(type)];
        var list = RearrangeMemorySeeds(photoDataList, Columns, Rows) ?? [];
        // CreateMemorySeed adds to memorySeedUIs itself, so the count moves on with each pass. A
        // null ends the loop with fewer seeds than data, which is why the loops after it run to
        // the seed count.
        while (memorySeedUIs.Count < list.Count && CreateMemorySeed(list[memorySeedUIs.Count]) is not null) { }
        while (memorySeedUIs.Count > list.Count)
        {
            var last = memorySeedUIs[^1];
            memorySeedUIs.RemoveAt(memorySeedUIs.Count - 1);
            memoryScrollPages?.RemoveItem(last.gameObject);
        }
        // This first pass sets no links: LinkSeeds finds neighbours by memory ID, so the seeds
        // must carry their new data before the first one is linked.
        for (int i = 0; i < memorySeedUIs.Count; i++) memorySeedUIs[i].SetupWithData(list[i], null, null);
        LinkSeeds(list);
        // The layout is rebuilt now and not at the next layout pass, so the page parameters are
        // updated with the new seeds already in place.
        if (memoryScrollPages?.scrollingTransform is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        if (memoryScrollPages is { } pages)
        {
            pages.UpdatePageParameters();
            var newPages = GetNewPages(out var old, out var complete);
            pages.UpdatePageDots(newPages, old, complete, Color.white);
        }
        yield return null;
    }

    /// <summary>Fills every seed again for the loaded kind, keeping the seeds and the pages.</summary>
    public void Reload()
    {
        photoDataList = [.. MemoryData.GetMemoryDataByType(currentType)];
        var list = RearrangeMemorySeeds(photoDataList, Columns, Rows) ?? [];
        int n = Math.Min(list.Count, memorySeedUIs.Count);
        for (int i = 0; i < n; i++)
        {
            var seed = memorySeedUIs[i];
            // The links go back in unchanged, and the click actions stay valid because
            // SetupWithData keeps the entry object.
            seed.SetupWithData(list[i], seed.attachedMemoryData.last, seed.attachedMemoryData.next);
        }
    }

    // Previous and next follow table order, whatever the display order.
    private void LinkSeeds(List<MemoryData> list)
    {
        int n = memorySeedUIs.Count;
        for (int i = 0; i < n; i++)
        {
            var seed = memorySeedUIs[i];
            // i is the place on display and p the place in the table. With 3 columns and 2 rows
            // item 3 is displayed at i = 1, yet its neighbours are items 2 and 4.
            int p = photoDataList.IndexOf(list[i]);
            MemoryPhotoUI.MemoryPhoto? last = null, next = null;
            if (p > 0) last = FindSeedUIByID(photoDataList[p - 1].memoryID)?.attachedMemoryData;
            if (p >= 0 && p < n - 1) next = FindSeedUIByID(photoDataList[p + 1].memoryID)?.attachedMemoryData;
            seed.SetupWithData(list[i], last, next);
            var entry = seed.attachedMemoryData;
            // Replaces the action set when the seed was created; entry is a local of this pass, so
            // each action keeps its own seed's entry.
            seed.SetOnClickEvent(() => photoUI?.ShowPhotoUI(entry, false));
        }
    }

    private int Columns => memoryScrollPages?.columnEachPage ?? 1;
    private int Rows => memoryScrollPages?.rowEachPage ?? 1;

    /// <summary>
    /// The display order: each page's table order split into its rows, so that a layout filling columns
    /// shows it row by row; a short last page splits into a first row of half its items (rounded up) and the rest.
    /// </summary>
    public static List<T>? RearrangeMemorySeeds<T>(List<T>? dataList, int c, int r)
    {
        if (dataList is null) return null;
        var result = new List<T>(dataList.Count);
        // With zero columns or rows the step would be 0 and the loop would never end, hence the
        // lower bound of 1.
        int perPage = Math.Max(1, c * r);
        for (int s = 0; s < dataList.Count; s += perPage)
        {
            int left = Math.Min(perPage, dataList.Count - s);
            bool lastPage = s + perPage >= dataList.Count;
            // k is the length of the upper row. With 3 columns, 2 rows and 9 items, the first page
            // has k = 3 and gives 0, 3, 1, 4, 2, 5; the last has 3 items left, so k = 2 gives 6,
            // 8, 7, which reads as 6 7 above 8.
            int k = lastPage ? (left + 1) / 2 : c;
            for (int i = 0; i < k; i++)
            {
                if (s + i < dataList.Count && i < left) result.Add(dataList[s + i]);
                // An odd last page has no lower item in its last column, and this bound skips it.
                if (s + k + i < s + left) result.Add(dataList[s + k + i]);
            }
        }
        return result;
    }

    // ---- page marks ----

    /// <summary>Pages holding a new memory; <paramref name="oldPages"/> seen but unfinished, <paramref name="completePages"/> all owned and read.</summary>
    public List<int> GetNewPages(out List<int> oldPages, out List<int> completePages)
    {
        var newPages = new List<int>();
        oldPages = [];
        completePages = [];
        int perPage = Math.Max(1, Columns * Rows);
        var save = GameSave.currentSave;
        for (int s = 0, k = 0; s < photoDataList.Count; s += perPage, k++)
        {
            // A read memory raises old only before the first new one, which clears it again, so a
            // page lands in one list at most. Read and missing gives old; read, new, read gives
            // new; all missing gives none.
            bool complete = true, old = false, seenNew = false;
            for (int i = s; i < Math.Min(s + perPage, photoDataList.Count); i++)
            {
                // Without a save each lookup ends at Memory.Empty, so no page is marked.
                var record = save?.FindMemory(photoDataList[i].memoryID) ?? Memory.Empty;
                if (ReferenceEquals(record, Memory.Empty)) complete = false;
                else if (!record.newTag) old = old || !seenNew;
                else if (!seenNew)
                {
                    newPages.Add(k);
                    complete = false;
                    old = false;
                    seenNew = true;
                }
            }
            if (complete) completePages.Add(k);
            else if (old) oldPages.Add(k);
        }
        return newPages;
    }

    public int GetPageOfSeedID(string seedID)
    {
        int perPage = Math.Max(1, Columns * Rows);
        int index = photoDataList.FindIndex(m => m.memoryID == seedID);
        // Pages count from 0: with 10 to a page, index 13 is on page 1. The table index serves for
        // the display too, since rearranging moves items only within their page.
        return index < 0 ? -1 : index / perPage;
    }

    public MemorySeedUI? FindSeedUIByID(string id) => memorySeedUIs.Find(s => s.attachedMemoryData.data?.memoryID == id);

    // ---- seeds ----

    public MemorySeedUI? CreateMemorySeed(MemoryData memoryData)
    {
        var pool = ObjectPoolManager.Instance?.GetObjectPool(GlobalManager.MemorySeedsPool, true);
        // The pool is asked first and the template is the fallback; if neither gives an object, go
        // is null and the warning below covers that as well.
        var go = pool?.GetNextAvailableObject(true) as GameObject ?? memorySeedTemplate?.Instantiate();
        if (go?.GetComponentInChildren<MemorySeedUI>(true) is not { } seed)
        {
            Log.Warning("A memory seed has no seed view; the pool's template is not a seed");
            return null;
        }
        seed.gameObject.SetActive(true);
        // The click action holds this object and not a copy of its contents, so links set later
        // are there when the seed is tapped.
        var entry = seed.attachedMemoryData;
        entry.data = memoryData;
        seed.SetOnClickEvent(() => photoUI?.ShowPhotoUI(entry, false));
        memorySeedUIs.Add(seed);
        memoryScrollPages?.AddItem(go);
        return seed;
    }

    public void ShowAlbumUI()
    {
        gameObject.SetActive(true);
        photoUI?.gameObject.SetActive(false);
    }
}

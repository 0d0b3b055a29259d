using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The album's horizontal pager: free drag with elastic edges that settles on a whole page when
/// released, and a glide to a chosen page. The grid's cells decide how many columns and rows make one page.
/// </summary>
public class ScrollPages : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float MaxFling = 80f;
    public const float GlideSnap = 10f;
    public const float GlideShare = 0.6f;
    public const int FlingSamples = 3;
    /// <summary>A release at least this fast (units a frame) turns the page even when it would coast back.</summary>
    public const float FlickSpeed = 25f;
    public static readonly Color PlainDotColor = new(0, 1, 0, 1);

    public PageDotsScrolling? refPageDots;
    public GridLayoutGroup? allItemsGrid;
    public RectTransform? scrollingTransform;
    public RectTransform? pageMask;
    public float glideFriction;
    public float elasticEdgesPower;

    public bool isReady;
    public int pageIndex;
    public int columnEachPage = 1;
    public int rowEachPage = 1;
    public List<GameObject> pageObjects = [];
    public float minEdge;
    public float maxEdge;
    public float velocity;
    public bool pageLerp;
    public int targetLerpIndex;
    public Vector2 lastPosition;
    public Queue<float> deltaX = new();

    private bool edgesDirty;
    private bool pagePlaced;
    // The page under the content when the drag began: a flick turns from it.
    private int dragStartPage;

    public float PageWidth => allItemsGrid is { } g ? (g.cellSize.X + g.spacing.X) * columnEachPage : 0f;
    public int Column => columnEachPage;
    public int Row => rowEachPage;
    public int TotalPages => CountPages(pageObjects?.Count ?? -1, columnEachPage, rowEachPage);

    /// <summary>
    /// Pages for n items at columns × rows a page. A leftover of less than half a page is seen at the
    /// last page's end position instead of on a page of its own; a count of -1 stands for no list.
    /// </summary>
    public static int CountPages(int items, int columns, int rows)
    {
        int perPage = columns * rows;
        if (items < 0 || perPage == 0) return 0;
        int whole = items / perPage;
        if ((double)items / perPage > 1 && whole < 2) return 2;
        int leftover = items % perPage;
        if (leftover >= (perPage + 1) / 2) whole++;
        return Math.Max(1, whole);
    }

    /// <summary>The release speed: the mean of the last drag steps, at most <see cref="MaxFling"/> a frame either way.</summary>
    public static float FlingVelocity(IReadOnlyCollection<float> deltas) =>
        deltas.Count == 0 ? 0f : Math.Clamp(deltas.Average(), -MaxFling, MaxFling);

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        isReady = false;
        yield return null;
        OnStart();
        isReady = true;
    }

    public void OnStart()
    {
        pageObjects = [];
        pageIndex = 0;
        if (allItemsGrid is { } layout && pageMask is { } mask)
        {
            var view = mask.rect.size;
            columnEachPage = Math.Max(1, (int)((view.X - layout.padding.left + layout.spacing.X) / (layout.spacing.X + layout.cellSize.X)));
            rowEachPage = Math.Max(1, (int)(view.Y / (layout.cellSize.Y + layout.spacing.Y)));
        }
        Log.Info("Scroll Pages - Columns: " + columnEachPage + ", Rows: " + rowEachPage);
        edgesDirty = true;
        velocity = 0f;
        if (allItemsGrid == null) return;
        var grid = allItemsGrid.transform;
        var children = new List<GameObject>();
        for (int i = 0; i < grid.childCount; i++) children.Add(grid.GetChild(i).gameObject);
        foreach (var child in children)
            if (child.activeSelf) AddItem(child);
    }

    public void AddItem(GameObject item)
    {
        if (allItemsGrid != null) item.transform.SetParent(allItemsGrid.transform, false);
        item.transform.localScale = Vector3.One;
        pageObjects.Add(item);
    }

    /// <summary>Takes an item out of the pages and gives it back to the seed pool.</summary>
    public void RemoveItem(GameObject item)
    {
        if (!pageObjects.Remove(item)) return;
        ObjectPoolManager.Instance?.GetObjectPool(GlobalManager.MemorySeedsPool, true)?.FreeObject(item);
        item.SetActive(false);
    }

    public void RemoveAll()
    {
        foreach (var item in pageObjects) GameObject.Destroy(item);
        pageObjects.Clear();
        edgesDirty = true;
        RefreshDotsFromAlbum();
    }

    public void UpdatePageParameters() => edgesDirty = true;

    public void GoPage(int index)
    {
        pagePlaced = true;
        if (index == targetLerpIndex) return;
        targetLerpIndex = Math.Clamp(index, 0, Math.Max(0, TotalPages - 1));
        pageLerp = true;
    }

    public void Reset()
    {
        pagePlaced = true;
        if (scrollingTransform != null) scrollingTransform.anchoredPosition = Vector2.Zero;
        targetLerpIndex = 0;
        velocity = 0f;
        pageLerp = true;
        edgesDirty = true;
        RefreshDotsFromAlbum();
    }

    /// <summary>Starts a glide to a page picked on the dots (already within the pages).</summary>
    public void GlideTo(int index)
    {
        index = Math.Min(index, Math.Max(0, TotalPages - 1));
        if (index == targetLerpIndex) return;
        targetLerpIndex = index;
        pageLerp = true;
    }

    public void UpdatePageDots(List<int>? newPagesList, List<int>? oldPageList, List<int>? completePageList, Color dotColor)
    {
        if (refPageDots == null) return;
        if (refPageDots.DotsCount != TotalPages) refPageDots.ModifyDots(TotalPages);
        refPageDots.SetActiveDot(pageIndex, newPagesList, oldPageList, completePageList, dotColor);
    }

    protected override void Update()
    {
        if (!isReady || scrollingTransform is not { } content) return;
        var position = content.anchoredPosition;
        position.X += velocity;
        if (pageLerp)
        {
            velocity = 0f;
            float target = PagePosition(targetLerpIndex);
            position = Vector2.Lerp(position, new Vector2(target, 0), GlideShare);
            if (Vector2.Distance(position, new Vector2(target, 0)) < GlideSnap)
            {
                position = new Vector2(target, 0);
                pageLerp = false;
            }
        }
        else
        {
            velocity *= 1f - Math.Clamp(glideFriction, 0f, 1f);
            float pull = Math.Clamp(elasticEdgesPower, 0f, 1f);
            if (position.X < minEdge) position = new Vector2(position.X + (minEdge - position.X) * pull, 0);
            else if (position.X > maxEdge) position = new Vector2(position.X + (maxEdge - position.X) * pull, 0);
            if (MathF.Abs(velocity) < 1f) velocity = 0f;
        }
        content.anchoredPosition = position;
        pageIndex = PageAt(position.X);
        RefreshDotsEachFrame();
    }

    protected override void LateUpdate()
    {
        if (!edgesDirty) return;
        edgesDirty = false;
        RecomputeEdges();
    }

    public void RecomputeEdges()
    {
        maxEdge = 0f;
        if (TotalPages >= 2 && scrollingTransform is { } content && allItemsGrid is { } grid)
            minEdge = grid.padding.right - content.rect.width * content.localScale.X + PageWidth;
        else minEdge = 0f;
    }

    private int PageAt(float x)
    {
        if (x - minEdge < GlideSnap && TotalPages > 0) return TotalPages - 1;
        int page = PageWidth > 0 ? (int)(-x / PageWidth) : 0;
        return Math.Clamp(page, 0, TotalPages);
    }

    private void RefreshDotsEachFrame()
    {
        if (MemoryGridUI.Instance is not { } grid)
        {
            UpdatePageDots(null, null, null, PlainDotColor);
            return;
        }
        if (!grid.seedViewReady) return;
        var pages = grid.GetNewPages(out var old, out var complete);
        // Until the scene has chosen the opening page, the page shown is not the player's.
        if (pagePlaced && GameSave.currentSave is { } save) save.lastSavedMemoryPage = pageIndex;
        UpdatePageDots(pages, old, complete, Color.white);
    }

    private void RefreshDotsFromAlbum()
    {
        if (MemoryGridUI.Instance is { seedViewReady: true } grid)
        {
            var pages = grid.GetNewPages(out var old, out var complete);
            UpdatePageDots(pages, old, complete, Color.white);
        }
        else UpdatePageDots(null, null, null, Color.white);
    }

    // ---- dragging ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        lastPosition = eventData.position;
        deltaX.Clear();
        dragStartPage = NearestPage(scrollingTransform?.anchoredPosition.X ?? 0f);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (scrollingTransform is not { } content || pageMask is not { } mask) return;
        if (eventData.delta.X * velocity < 0)
        {
            velocity = 0f;
            pageLerp = false;
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle(mask, eventData.position, null, out var now);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(mask, lastPosition, null, out var before);
        float dx = now.X - before.X;
        float x = content.anchoredPosition.X;
        if (x + dx > maxEdge || x + dx < minEdge) dx *= 1f - Math.Clamp(elasticEdgesPower, 0f, 1f);
        content.anchoredPosition = new Vector2(x + dx, content.anchoredPosition.Y);
        lastPosition = eventData.position;
        deltaX.Enqueue(eventData.delta.X);
        while (deltaX.Count > FlingSamples) deltaX.Dequeue();
    }

    // The release coasts on, then settles on the page it comes nearest to, so no page is left half shown.
    public void OnEndDrag(PointerEventData eventData)
    {
        velocity = FlingVelocity(deltaX);
        deltaX.Clear();
        if (scrollingTransform is not { } content || TotalPages == 0) return;
        float friction = Math.Clamp(glideFriction, 0.01f, 1f);
        float coast = velocity * (1f - friction) / friction;
        int page = NearestPage(content.anchoredPosition.X + coast);
        if (page == dragStartPage && MathF.Abs(velocity) >= FlickSpeed) page -= Math.Sign(velocity);
        SnapTo(page);
    }

    /// <summary>The wheel turns one page: down or right for the next, up or left for the previous.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.scrollDelta;
        float step = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? -d.Y : d.X;
        if (step != 0f) TurnPage(Math.Sign(step));
    }

    /// <summary>Glides one page on from the page shown (the arrow keys and the wheel).</summary>
    public void TurnPage(int direction) => SnapTo(NearestPage(scrollingTransform?.anchoredPosition.X ?? 0f) + direction);

    private void SnapTo(int page)
    {
        targetLerpIndex = Math.Clamp(page, 0, Math.Max(0, TotalPages - 1));
        pageLerp = true;
    }

    private float PagePosition(int page) => TotalPages == page + 1 ? minEdge : -PageWidth * page;

    private int NearestPage(float x)
    {
        int best = 0;
        for (int page = 1; page < TotalPages; page++)
            if (MathF.Abs(PagePosition(page) - x) < MathF.Abs(PagePosition(best) - x)) best = page;
        return best;
    }
}

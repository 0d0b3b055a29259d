/*
 * Drives an endless wheel through one unwrapped number, floatingIndex, which input and Update
 * change and UpdateItemPositions turns into object positions. SetData supplies the entries: it
 * builds objects from the template and calls UpdateObjects, which adds copies and returns the
 * wheel to 0. Releasing a drag leaves a velocity that Glide wears down before handing over to Snap
 * through lerpIndex and lerping; the scroll wheel and the keys go straight to Snap. Listeners get
 * the wrapped CurrentIndex through onItemChanged when a snap lands or ToIndex jumps. Keys work in
 * two levels, selected and then interacting, and navigation events are off while interacting.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Tavrin.UI;

/// <summary>
/// A vertical picker wheel that turns without end: copies of one template stacked around a centre line,
/// the entry at the centre being the chosen one. It turns by dragging (gliding, then snapping to an
/// entry), by the wheel once selected, and by the vertical axis once entered with Submit. Glide and snap
/// run per frame, so their speed follows the frame rate.
/// </summary>
public sealed class UIWheelPicker : Selectable, UIInterface, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public sealed class IndexEvent : UIEvent<int> { }

    /// <summary>One item object on the wheel and the entry it shows.</summary>
    public struct WheelItem : IEquatable<WheelItem>
    {
        public delegate void OnSetData(RectTransform item, object? entry);

        /// <summary>
        /// Index -1 matches no entry; UpdateItemPositions starts each search from this value and
        /// reads a null item as nothing found.
        /// </summary>
        public static readonly WheelItem Empty = new() { index = -1 };

        public RectTransform? item;
        public object? carryData;
        public int index;
        public bool isClone;
        public bool hide;

        /// <summary>
        /// Equality looks at the index alone, so a clone equals the original it was copied from.
        /// </summary>
        public readonly bool Equals(WheelItem other) => index == other.index;
        public override readonly bool Equals(object? obj) => obj is WheelItem other && Equals(other);
        public override readonly int GetHashCode() => index;
    }

    /// <summary>
    /// Marks that no drag has happened yet. OnDrag does not read it, because OnBeginDrag overwrites
    /// both positions first.
    /// </summary>
    private static readonly Vector2 NoPosition = new(float.NegativeInfinity, float.NegativeInfinity);

    public float dragForce = 1f;
    /// <summary>
    /// Share of the velocity lost per frame, clamped to 0..1 in Glide. At 0 a fast glide does not
    /// slow down.
    /// </summary>
    public float glideFriction = 0.1f;
    public int maxViewsInScrollRect = 5;
    public bool scaleUpWhenFocus;
    public float scaleFactor = 1.25f;
    public IndexEvent onItemChanged = new();
    public UIEvent onScrollStart = new(), onScrolling = new(), onScrollStop = new();
    public RectTransform? templateItem;
    public Image? selectBorder;

    public object?[] dataArray = [];
    public readonly List<WheelItem> wheelItems = [];
    public int itemCount;
    /// <summary>
    /// Position in entries, not wrapped: it may run below 0 or past itemCount. Read FloatingIndex
    /// or CurrentIndex for a value in range.
    /// </summary>
    public float floatingIndex;
    public int lerpIndex;
    public bool lerping;
    private Vector2 secondLastPosition = NoPosition, lastPosition = NoPosition;
    /// <summary>
    /// Entries per frame, positive towards higher indexes. Zero means no glide, so Glide will not
    /// start a snap from it.
    /// </summary>
    public float velocity;
    private bool fromHighSpeed;
    public bool selected, interacting;
    private float keyHeldTimer;
    private bool dragging;
    private Tween? borderPulse;

    public UIWheelPicker() => Gate = ToolkitGate.Shared;

    private RectTransform Rect => (RectTransform)transform;
    public float Width => Rect.rect.width;
    public float Height => Rect.rect.height;
    public float Spacing => (templateItem?.rect.height ?? 0f) * 0.5f;
    public int ItemCount => itemCount;
    public float FloatingIndex => itemCount <= 0 ? 0f : FloorMod(floatingIndex, itemCount);
    /// <summary>
    /// Rounds first and wraps second, so with 5 entries 4.6 becomes 5 and then 0. Ties go to the
    /// even number: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public int CurrentIndex => itemCount <= 0 ? 0 : (int)FloorMod((float)Math.Round(floatingIndex, MidpointRounding.ToEven), itemCount);

    /// <summary>
    /// Unlike %, the result takes the sign of b: FloorMod(-1, 5) is 4, where % gives -1. b must not
    /// be zero, so callers check itemCount first.
    /// </summary>
    private static float FloorMod(float a, float b) => a - MathF.Floor(a / b) * b;

    protected override void Start()
    {
        templateItem?.gameObject.SetActive(false);
        floatingIndex = 0f;
        velocity = 0f;
        fromHighSpeed = false;
        lerping = false;
        secondLastPosition = lastPosition = NoPosition;
        // Also puts floatingIndex back to 0, so a position chosen before Start is lost while data
        // set earlier stays.
        UpdateObjects();
        selected = false;
        keyHeldTimer = 0f;
        selectBorder?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The pulse loops without end, so it has to be killed with the wheel.
        borderPulse?.Kill();
        base.OnDestroy();
    }

    // ---- items ----

    public void SetData(WheelItem.OnSetData onSetData, object?[] data)
    {
        // Dropping the old list also drops its clones from the count, so UpdateObjects builds
        // copies for the new entries only.
        wheelItems.Clear();
        if (templateItem != null)
            for (int i = 0; i < data.Length; i++)
            {
                var copy = Instantiate(templateItem);
                onSetData(copy, data[i]);
                wheelItems.Add(new WheelItem { item = copy, carryData = data[i], index = i });
            }
        dataArray = data;
        // Without a template the list is empty and the count 0, whatever the length of data;
        // UpdateObjects then returns at once.
        itemCount = wheelItems.Count;
        UpdateObjects();
    }

    /// <summary>
    /// Builds a fresh object with the template's name and size and copies only the direct children
    /// that carry a Text.
    /// </summary>
    private RectTransform Instantiate(RectTransform template)
    {
        var copy = UIObject.Create(template.gameObject.name, transform).rectTransform();
        copy.sizeDelta = template.sizeDelta;
        for (int i = 0; i < template.childCount; i++) CopyLabel(template.GetChild(i), copy);
        copy.gameObject.SetActive(true);
        return copy;
    }

    // Templates are built in code, so a copy takes the template's labels; the fill callback does the rest.
    private static void CopyLabel(Transform child, RectTransform parent)
    {
        if (child.gameObject.GetComponent<Text>() is not { } text) return;
        var label = UIObject.Create(child.gameObject.name, parent).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.fontSize = text.fontSize;
        label.color = text.color;
        label.alignment = text.alignment;
        label.raycastTarget = false;
    }

    /// <summary>
    /// Tops up the copies of each entry so that a short list can fill the view. Counting the
    /// existing copies first makes a repeated call add nothing when there are enough.
    /// </summary>
    public void UpdateObjects()
    {
        if (itemCount <= 0) return;
        // Two more than the visible number, shared among the entries and rounded up: 5 views and 3
        // entries give ceil(7 / 3) = 3 objects each, 10 entries give 1. The cast avoids integer
        // division.
        int perEntry = (int)MathF.Ceiling((maxViewsInScrollRect + 2) / (float)itemCount);
        for (int index = 0; index < itemCount; index++)
        {
            int first = wheelItems.FindIndex(w => w.index == index);
            if (first < 0) continue;
            var original = wheelItems[first];
            for (int have = NumberOfInstances(index); have < perEntry; have++)
            {
                var copy = Instantiate(original.item!);
                copy.gameObject.name = original.item!.gameObject.name + index + " Clone";
                copy.gameObject.SetActive(false);
                // The copy keeps the original's index, data and hidden flag; only its object and
                // isClone differ.
                wheelItems.Add(original with { item = copy, isClone = true });
            }
        }
        floatingIndex = 0f;
        UpdateItemPositions(0f);
    }

    public int NumberOfInstances(int index) => wheelItems.Count(w => w.index == index);

    /// <summary>
    /// An active object counts as taken, so claiming one means switching it on. If none is free,
    /// output is left as the caller set it.
    /// </summary>
    public void GetUnusedInstance(int index, ref WheelItem output)
    {
        foreach (var w in wheelItems)
        {
            if (w.index != index || w.hide || w.item == null || w.item.gameObject.activeSelf) continue;
            w.item.gameObject.SetActive(true);
            output = w;
            return;
        }
    }

    /// <summary>
    /// Lays the wheel out for position f. All objects are switched off first, because
    /// GetUnusedInstance hands out inactive ones only.
    /// </summary>
    public void UpdateItemPositions(float f)
    {
        var template = templateItem?.rect.size ?? Vector2.Zero;
        foreach (var w in wheelItems)
        {
            if (w.item == null) continue;
            // Math.Clamp throws when its upper bound is below the lower one, hence the inner Max
            // for a negative width or height.
            w.item.sizeDelta = new Vector2(Math.Clamp(template.X, 0, Math.Max(Width, 0)), Math.Clamp(template.Y, 0, Math.Max(Height, 0)));
            w.item.localScale = Vector3.One;
            w.item.gameObject.SetActive(false);
        }
        if (itemCount <= 0) return;
        float c = MathF.Ceiling(maxViewsInScrollRect * 0.5f);
        int half = itemCount / 2;
        int index = 0;
        for (int attempt = 0; attempt < wheelItems.Count; attempt++)
        {
            var found = WheelItem.Empty;
            GetUnusedInstance(index, ref found);
            if (found.item == null) continue;
            // Signed distance from the centre by the shorter way round. With 8 entries and f =
            // 7.5, entry 0 gets 0.5 and sits just after the centre, while entry 7 gets 7.5, then
            // -0.5.
            float d = FloorMod(index - f, itemCount);
            if (d >= half) d -= itemCount;
            if (MathF.Abs(d) < 1f && scaleUpWhenFocus)
            {
                // Grows linearly over the last entry of distance: with scaleFactor 1.25, d = 0
                // gives 1.25, d = 0.5 gives 1.125 and d = 1 gives 1.
                float scale = 1f + (scaleFactor - 1f) * Math.Clamp(1f - MathF.Abs(d), 0f, 1f);
                found.item.localScale = new Vector3(scale, scale, scale);
            }
            var p = found.item.localPosition;
            // Y points up, so the minus puts later entries lower. With 5 views c is 3, and an
            // entry 3 away lies half the height plus Spacing from the centre, beyond the edge.
            found.item.localPosition = new Vector3(p.X, -d / c * (Height * 0.5f + Spacing), 0f);
            index++;
        }
    }

    public void ClearClones()
    {
        // Runs backwards so that RemoveAt does not shift items still to be visited.
        for (int i = wheelItems.Count - 1; i >= 0; i--)
        {
            if (!wheelItems[i].isClone) continue;
            if (wheelItems[i].item is { } item) Destroy(item.gameObject);
            wheelItems.RemoveAt(i);
        }
    }

    public void HideItems(params int[] itemIds) => SetHidden(itemIds, true);
    public void ShowItems(params int[] itemIds) => SetHidden(itemIds, false);

    private void SetHidden(int[] itemIds, bool hide)
    {
        foreach (var id in itemIds)
            for (int i = 0; i < wheelItems.Count; i++)
            {
                // Items already in the wanted state are skipped, so hiding the same one twice does
                // not lower itemCount twice.
                if (wheelItems[i].index != id || wheelItems[i].hide == hide) continue;
                // WheelItem is a struct, so the changed copy must be written back into the list.
                wheelItems[i] = wheelItems[i] with { hide = hide };
                itemCount += hide ? -1 : 1;
            }
        UpdateItemPositions(floatingIndex);
    }

    /// <summary>
    /// Jumps without animation, cancelling any glide or snap, and reports the wrapped index: with 5
    /// entries, 7 selects 2 and -1 selects 4.
    /// </summary>
    public void ToIndex(int index)
    {
        lerping = false;
        velocity = 0f;
        floatingIndex = index;
        onItemChanged.Invoke(CurrentIndex);
        UpdateItemPositions(floatingIndex);
    }

    /// <summary>
    /// The first item whose data is equal wins, and null can be searched for. Without a match the
    /// wheel stays put and no event fires.
    /// </summary>
    public void ToIndexByData(object? data)
    {
        foreach (var w in wheelItems)
        {
            if (!Equals(w.carryData, data)) continue;
            ToIndex(w.index);
            return;
        }
    }

    // ---- pointer ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData)) return;
        dragging = true;
        // Stops a running glide or snap, which would otherwise keep moving the wheel under the
        // pointer.
        velocity = 0f;
        secondLastPosition = lastPosition = eventData.position;
        lerping = false;
        onScrollStart.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || !dragging) return;
        var camera = Camera.main;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Rect, lastPosition, camera, out var last);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Rect, eventData.position, camera, out var now);
        // Both points are converted to the wheel's own space, so the step does not depend on
        // screen scale. At dragForce 1, dragging up by Height + Spacing advances one entry.
        floatingIndex += dragForce * (now.Y - last.Y) / (Height + Spacing);
        onScrolling.Invoke();
        UpdateItemPositions(floatingIndex);
        secondLastPosition = lastPosition;
        lastPosition = eventData.position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || !dragging) return;
        dragging = false;
        // Only the movement since the last drag event sets the speed. With a template height of
        // 40, Spacing is 20 and dy = 12 gives 12 / 60 = 0.2 entries per frame.
        float dy = eventData.position.Y - lastPosition.Y;
        // A pointer at rest still gets a tiny velocity, because Glide ignores 0 and the wheel
        // would stay between two entries.
        if (Vector2.DistanceSquared(lastPosition, eventData.position) < 1e-10f)
            velocity = eventData.position.Y > secondLastPosition.Y ? 0.001f : -0.001f;
        else
            velocity = dy / ((templateItem?.rect.height ?? 0f) + Spacing);
        fromHighSpeed = MathF.Abs(dy) > 1f;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || dragging || !selected) return;
        // A positive scroll goes towards lower indexes. The target is a whole entry and Snap does
        // the moving.
        lerpIndex = (int)Math.Round(floatingIndex - eventData.scrollDelta.Y, MidpointRounding.ToEven);
        lerping = true;
        onScrollStart.Invoke();
        onScrolling.Invoke();
        UpdateItemPositions(floatingIndex);
    }

    // ---- selection and keys ----

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        selected = true;
        interacting = false;
        SetNavigation(true);
        selectBorder?.gameObject.SetActive(true);
        // A click that selects the wheel also enters it; selection by keys waits for Submit in
        // Update.
        if (UniversalInput.GetMouseButtonDown(0)) Enter();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        selected = false;
        interacting = false;
        OnUnfocus();
        selectBorder?.gameObject.SetActive(false);
        // The flag belongs to the shared event system, so leaving it off would block navigation
        // for other controls too.
        SetNavigation(true);
    }

    private void Enter()
    {
        interacting = true;
        SetNavigation(false);
        OnFocus();
    }

    private static void SetNavigation(bool on)
    {
        if (EventSystem.current is { } es) es.sendNavigationEvents = on;
    }

    public void OnFocus()
    {
        if (selectBorder is not { } border) return;
        borderPulse?.Kill();
        borderPulse = border.DOFade(0.35f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public void OnUnfocus()
    {
        borderPulse?.Kill();
        borderPulse = null;
        // Killing the pulse leaves the border at whatever alpha it had reached, so full opacity is
        // restored here.
        if (selectBorder is { } border) border.color = border.color with { a = 1f };
    }

    protected override void Update()
    {
        // The else keeps one Submit press from both entering and leaving the wheel in the same
        // frame.
        if (interacting) TurnByKeys();
        else if (selected && UniversalInput.GetButtonDown("Submit")) Enter();

        if (velocity != 0f)
        {
            floatingIndex += velocity;
            UpdateItemPositions(floatingIndex);
            onScrolling.Invoke();
        }
        // Only one of the two runs per frame; a snap that Glide sets up begins on the next one.
        if (lerping) Snap();
        else Glide();
    }

    /// <summary>
    /// A first press moves one entry; after more than half a second of holding, the target is
    /// renewed each frame and the wheel runs on. Up leads to lower indexes.
    /// </summary>
    private void TurnByKeys()
    {
        float v = UniversalInput.GetAxisRaw("Vertical");
        if (v != 0f && keyHeldTimer == 0f)
        {
            lerpIndex = (int)Math.Round(v > 0 ? floatingIndex - 1 : floatingIndex + 1, MidpointRounding.ToEven);
            lerping = true;
            onScrollStart.Invoke();
        }
        else if (v != 0f && keyHeldTimer > 0.5f)
        {
            lerpIndex = (int)Math.Round(floatingIndex - v, MidpointRounding.ToEven);
            lerping = true;
            onScrolling.Invoke();
        }
        // Updated after the tests above, so the first frame of a press still sees 0. Release
        // resets it, and the cap of 0.6 stays above the 0.5 threshold.
        keyHeldTimer = v != 0f ? Math.Clamp(keyHeldTimer + Time.deltaTime, 0f, 0.6f) : 0f;
        if (!UniversalInput.GetButtonDown("Cancel") && !UniversalInput.GetButtonDown("Submit")) return;
        OnUnfocus();
        selected = true;
        interacting = false;
        SetNavigation(true);
    }

    private void Snap()
    {
        // Covers a quarter of the remaining way per frame. From one entry away, 0.75 is left after
        // one frame and about 0.075 after nine, which is under 0.1 and lands exactly on the entry.
        floatingIndex += (lerpIndex - floatingIndex) * 0.25f;
        onScrolling.Invoke();
        if (MathF.Abs(floatingIndex - lerpIndex) < 0.1f)
        {
            floatingIndex = lerpIndex;
            lerping = false;
            onScrollStop.Invoke();
            onItemChanged.Invoke(CurrentIndex);
        }
        UpdateItemPositions(floatingIndex);
    }

    private void Glide()
    {
        // At friction 0.1 a velocity of 0.2 drops below 0.07 after ten frames, and the snap takes
        // over.
        velocity -= velocity * Math.Clamp(glideFriction, 0f, 1f);
        if (MathF.Abs(velocity) >= 0.07f || velocity == 0f) return;
        // A fast release goes on in its direction, so 3.2 moving up ends at 4; a slow one takes
        // the nearest entry, 3.
        lerpIndex = fromHighSpeed
            ? (int)(velocity > 0 ? MathF.Ceiling(floatingIndex) : MathF.Floor(floatingIndex))
            : (int)Math.Round(floatingIndex, MidpointRounding.ToEven);
        velocity = 0f;
        lerping = true;
    }

    // ---- the toolkit's control ----

    public UIWindow? FindParentWindow() => ToolkitGates.FindParentWindow(this);

    public void SelectObject() => ToolkitGates.SelectAgain(this);
    public bool IsObjectHighlighted() => currentSelectionState == SelectionState.Highlighted;
    public void Dehighlight() => DoStateTransition(SelectionState.Normal, true);
    public GameObject GetSceneObject() => gameObject;
}

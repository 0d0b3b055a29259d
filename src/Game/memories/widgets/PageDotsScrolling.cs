/*
 * Keeps one dot per page and passes touches on the row back to the pager. ScrollPages drives it:
 * its UpdatePageDots calls ModifyDots when the dot count differs from the page count, then
 * SetActiveDot to repaint the row. Three parallel lists hold each dot's object, image and active
 * marker, so one index must mean the same page in all of them. In the other direction, a click or
 * drag is converted to local units, tested against the dots and handed to GlideTo.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The pager's row of dots with new, read and complete marks; tapping or scrubbing along the row
/// glides the pager to the dot under the finger.
/// </summary>
public class PageDotsScrolling : Component, IPointerClickHandler, IDragHandler
{
    public const float ActiveMarkerScale = 1.3f;

    public ScrollPages? refScrollPages;
    /// <summary>Builds one dot: the first image found in it is the active marker, the second the dot.</summary>
    public Prefab? pageDotTemplate;
    public Sprite? pageDotInactive;
    public Sprite? pageDotNewTag;
    public Sprite? pageDotReadTag;
    public Sprite? pageDotCompleteTag;
    public Vector2 dotSize = new(28, 28);

    public List<GameObject> pageDots = [];
    public List<Image> pageDotImages = [];
    public List<Image> pageDotActiveImages = [];
    public int dotIndex = -1;

    public int DotsCount => pageDots.Count;

    protected override void Start()
    {
        pageDots = [];
        pageDotImages = [];
        pageDotActiveImages = [];
        dotIndex = -1;
        // Whatever the scene left here is a placeholder.
        for (int i = transform.childCount - 1; i >= 0; i--) GameObject.Destroy(transform.GetChild(i).gameObject);
    }

    /// <summary>
    /// Adds and removes at the end only, so surviving dots keep their page index. A negative amount
    /// counts as 0, and without a template the row can shrink but not grow.
    /// </summary>
    public void ModifyDots(int amount)
    {
        amount = Math.Max(0, amount);
        while (pageDots.Count > amount)
        {
            int last = pageDots.Count - 1;
            GameObject.Destroy(pageDots[last]);
            pageDots.RemoveAt(last);
            pageDotImages.RemoveAt(last);
            pageDotActiveImages.RemoveAt(last);
        }
        // The row's height sizes the square that takes the hit test, while the images inside use
        // dotSize: 28 for the dot and 28 × 1.3 = 36.4 for the marker.
        float side = gameObject.rectTransform().rect.height;
        while (pageDots.Count < amount && pageDotTemplate != null)
        {
            var dot = pageDotTemplate.Instantiate(transform);
            dot.rectTransform().sizeDelta = new Vector2(side, side);
            dot.transform.localScale = Vector3.One;
            var images = dot.GetComponentsInChildren<Image>(true);
            var active = images[0];
            var image = images[1];
            image.rectTransform.sizeDelta = dotSize;
            image.sprite = pageDotInactive;
            image.transform.localScale = Vector3.One;
            active.rectTransform.sizeDelta = dotSize * ActiveMarkerScale;
            active.transform.localScale = Vector3.One;
            pageDots.Add(dot);
            pageDotImages.Add(image);
            pageDotActiveImages.Add(active);
        }
    }

    /// <summary>
    /// The lists hold zero-based page indexes, and null means no marks of that kind. Later checks
    /// win: a page in both newTags and completeTags shows the complete sprite.
    /// </summary>
    public void SetActiveDot(int index, List<int>? newTags, List<int>? oldTags, List<int>? completeTags, Color dotColor)
    {
        for (int i = 0; i < pageDots.Count; i++)
        {
            var active = pageDotActiveImages[i];
            active.gameObject.SetActive(i == index);
            active.color = dotColor;
            var sprite = pageDotInactive;
            if (newTags?.Contains(i) == true) sprite = pageDotNewTag;
            if (oldTags?.Contains(i) == true) sprite = pageDotReadTag;
            if (completeTags?.Contains(i) == true) sprite = pageDotCompleteTag;
            pageDotImages[i].sprite = sprite;
        }
        if (pageDots.Count > 0) dotIndex = index;
    }

    /// <summary>Glides the pager to the first dot whose rectangle holds the point (this rectangle's local units).</summary>
    public void PageDotHitTest(Vector2 localPoint)
    {
        for (int i = 0; i < pageDots.Count; i++)
        {
            var rt = pageDots[i].rectTransform();
            var r = rt.rect;
            var at = rt.localPosition;
            // The rectangle is relative to the dot's pivot, so adding localPosition brings it into
            // the row's space. A centred dot 40 wide at x 100 spans 80 up to but not including
            // 120, so neighbours sharing an edge never both match.
            float xMin = r.x + at.X, yMin = r.y + at.Y;
            if (localPoint.X >= xMin && localPoint.X < xMin + r.width && localPoint.Y >= yMin && localPoint.Y < yMin + r.height)
            {
                refScrollPages?.GlideTo(i);
                return;
            }
        }
    }

    public void OnPointerClick(PointerEventData eventData) => HitAt(eventData.position);

    /// <summary>
    /// Runs on each drag event; GlideTo ignores a page that is already the target, so staying on
    /// one dot does not restart the glide.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => HitAt(eventData.position);

    private void HitAt(Vector2 screen)
    {
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(gameObject.rectTransform(), screen, null, out var local))
            PageDotHitTest(local);
    }
}

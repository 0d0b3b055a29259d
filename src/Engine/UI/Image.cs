/*
 * Turns a sprite or plain colour into one DrawItem per Submit call. Submit settles the colour
 * first, then shapes the rectangle for aspect and fill, and only then projects it and hands the
 * item to the context. Horizontal and vertical fills are cut here by CutLinearFill, while other
 * fill methods pass their amount on in the item.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A sprite (or a plain colour) filling its rectangle: simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }

    /// <summary>
    /// Stays within 0 to 1. The fillAmount setter tests for NaN separately because Math.Clamp would
    /// let it through.
    /// </summary>
    private float fill = 1f;

    public Sprite? sprite { get; set; }
    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public bool preserveAspect { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    public float fillAmount { get => fill; set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool fillClockwise { get; set; } = true;
    /// <summary>
    /// For horizontal and vertical fills, 1 starts at the right or top edge and any other value at
    /// the left or bottom.
    /// </summary>
    public int fillOrigin { get; set; }
    public bool fillCenter { get; set; } = true;

    public Sprite? activeSprite => overrideSprite ?? sprite;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (activeSprite is not { } s) return;
        var rt = rectTransform;
        // With the anchors together the parent's size adds nothing, so sizeDelta is the whole
        // size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width, s.rect.height);
    }

    protected internal override void Submit(RenderContext ctx, float groupAlpha)
    {
        var c = color * tintColor;
        if (material != null) c = material.Shade(c);
        // Applied after the material's shading, so a shading rule that sets its own alpha still
        // fades with the group.
        c.a *= groupAlpha;
        if (c.a <= 0f) return;
        var s = activeSprite;
        var r = rectTransform.rect;
        // Shrinks the rectangle to the sprite's proportions and splits the spare room by the
        // pivot: a square sprite in 200 by 100 with pivot 0.5 becomes 100 wide, moved right by 50.
        // The size checks avoid dividing by zero.
        if (preserveAspect && s != null && type is Type.Simple or Type.Filled && r.width > 0 && r.height > 0)
        {
            float spriteAspect = s.rect.width / s.rect.height, rectAspect = r.width / r.height;
            var pivot = rectTransform.pivot;
            if (spriteAspect > rectAspect)
            {
                float h = r.width / spriteAspect;
                r = new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
            }
            else
            {
                float w = r.height * spriteAspect;
                r = new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
            }
        }
        bool linearFill = type == Type.Filled && fillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        // A bordered sprite filled along a line keeps its rounded ends: the slices move in, the picture is not cut.
        bool sliced = (type is Type.Sliced or Type.Tiled || linearFill) && s is { HasBorder: true };
        var item = new DrawItem
        {
            Kind = sliced ? DrawKind.NineSlice : DrawKind.Sprite,
            Owner = this,
            Color = c,
            Texture = s?.texture,
            Source = s?.rect ?? default,
            Grey = material?.greyscale == true,
            FillAmount = 1f,
        };
        if (type == Type.Filled)
        {
            if (fill <= 0f) return;
            item.FillMethod = fillMethod;
            item.FillAmount = fill;
            item.FillClockwise = fillClockwise;
            item.FillOrigin = fillOrigin;
            // A sliced item keeps its whole source region, because its borders have to come from
            // the uncut sprite.
            if (linearFill) CutLinearFill(ref r, ref item, cutSource: !sliced);
        }
        // Needs the final rectangle, so it comes after the aspect and fill steps.
        ProjectRect(ctx, r, ref item);
        if (sliced)
        {
            item.Border = s!.border;
            // Canvas units per texel follow the sprite's pixels per unit (100 is one unit per texel).
            item.BorderScale = ScreenScale(ctx) * 100f / s.pixelsPerUnit;
        }
        ctx.Draw(item);
    }

    // Horizontal and vertical fills shrink the quad and its texture region together, from the fill origin.
    private void CutLinearFill(ref Rect r, ref DrawItem item, bool cutSource)
    {
        var src = item.Source;
        bool fromEnd = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            // At fill 0.25 a width of 200 becomes 50; from the end, the new left edge is xMax -
            // 50. The source shrinks by the same share, so the visible part is not squeezed.
            float w = r.width * fill, sw = src.width * fill;
            r = fromEnd ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
            src = fromEnd ? new Rect(src.xMax - sw, src.y, sw, src.height) : new Rect(src.x, src.y, sw, src.height);
        }
        else
        {
            float h = r.height * fill, sh = src.height * fill;
            r = fromEnd ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
            src = fromEnd ? new Rect(src.x, src.yMax - sh, src.width, sh) : new Rect(src.x, src.y, src.width, sh);
        }
        if (cutSource) item.Source = src;
        // The rectangle already carries the cut, so the item counts as completely filled.
        item.FillAmount = 1f;
    }
}

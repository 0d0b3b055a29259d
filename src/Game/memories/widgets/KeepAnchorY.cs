using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>Pins its rectangle's anchored y to 0, whatever a layout or a scroll does to it.</summary>
public class KeepAnchorY : Component
{
    protected override void Update()
    {
        var rt = gameObject.rectTransform();
        if (rt.anchoredPosition.Y != 0) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 0);
    }
}

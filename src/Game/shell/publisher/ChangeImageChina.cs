using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>Shows the China edition's own picture on this object's image.</summary>
public class ChangeImageChina : Component
{
    public Sprite? change;

    protected override void Start()
    {
        if (!EditionSwitches.ForChina) return;
        if (GetComponent<Image>() is { } image) image.sprite = change;
    }
}

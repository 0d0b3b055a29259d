using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>The templates of the shell's two global pools: a memory seed and a flying dandelion.</summary>
public static class ShellPrefabs
{
    public const string MemorySeedSprite = "MemorySeed";
    public const string DandelionSprite = "Dandelion";
    public static readonly Vector2 MemorySeedSize = new(160, 160);
    public static readonly Vector2 DandelionSize = new(96, 96);

    /// <summary>
    /// Gives the manager both templates: the album's own seed, dressed from the manager's "main" archive
    /// when it is made, and the dandelion with its picture from the "prefabs" archive (none without it).
    /// </summary>
    public static void Assign(GlobalManager gm, AssetArchive? prefabs)
    {
        gm.memorySeedPrefab = MemorySeedFactory.Template(() => gm.mainBundle);
        gm.dandelionPrefab = Dandelion(prefabs?.LoadSprite(DandelionSprite));
    }

    // Only a picture: it flies to the dandelion counter and goes back to its pool.
    public static Prefab Dandelion(Sprite? sprite) => new("UI Dandelion", parent =>
    {
        var image = ImageObject("UI Dandelion", parent, sprite, DandelionSize);
        image.raycastTarget = false;
        return image.gameObject;
    });

    private static Image ImageObject(string name, Transform? parent, Sprite? sprite, Vector2 size)
    {
        var go = UIObject.Create(name, parent);
        go.rectTransform().sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        return image;
    }
}

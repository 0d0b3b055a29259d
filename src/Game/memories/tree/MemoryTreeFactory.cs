using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>Builds the memory tree on the island: its three looks on one spot and the collider a tap lands on.</summary>
public static class MemoryTreeFactory
{
    // On the island's plane, on the left of the meadow behind the walking band, under the tree lessons' camera.
    public static readonly Vector3 TreePosition = new(-8.23f, -3.9f, 0.5f);
    public const float TreeScale = 0.8f;
    public const int TreeOrder = -10;
    private static readonly Vector2 ColliderSize = new(3.2f, 4.2f);
    private static readonly Vector2 ColliderOffset = new(0, 2.3f);

    public static void Build(IslandBuild island)
    {
        var root = new GameObject("Memory Tree");
        root.transform.SetParent(island.world, false);
        root.transform.localPosition = TreePosition;
        root.transform.localScale = new Vector3(TreeScale, TreeScale, 1f);
        var tree = root.AddComponent<MemoryTree>();
        tree.dyingTree = Look(root.transform, "Dying Tree", island.ui?.LoadSprite("Tree_Dying"));
        tree.normalTree = Look(root.transform, "Normal Tree", island.ui?.LoadSprite("Tree_Normal"));
        tree.shiningTree = Look(root.transform, "Shining Tree", island.ui?.LoadSprite("Tree_Shining"));
        var box = root.AddComponent<BoxCollider2D>();
        box.size = ColliderSize;
        box.offset = ColliderOffset;
        // Taps reach world colliders only through a raycaster on the camera.
        if (island.camera.GetComponent<Physics2DRaycaster>() == null) island.camera.gameObject.AddComponent<Physics2DRaycaster>();
        island.main.memoryTree = tree;
        island.main.memoryTreeRefresh = tree.RequireTutorial;
        // The tree is the tilt's middle layer; its layers are made when the tilt starts, after every builder.
        island.tilt.treeTransform = root.transform;
        var zoom = island.zoom;
        MemoryTree.touchMovedCamera = () => zoom.Exists() && zoom.TouchMoved;
    }

    private static GameObject Look(Transform parent, string name, Sprite? sprite)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = TreeOrder;
        go.SetActive(false);
        return go;
    }
}

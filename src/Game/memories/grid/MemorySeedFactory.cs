/*
 * Builds one album seed as an object tree and fills the MemorySeedUI on its root with the parts,
 * sprites and colours that it switches between. Template hands Build to a prefab as its building
 * step. No memory is known at this point: MemorySeedUI.SetupWithData later picks the face, icon,
 * number and marks.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The seed template of the pool "Memory Seeds": the face button (the rarity's look, or the bare seed),
/// the memory's icon on it, the number below, and the new and dispel marks. Sprites come from "main".
/// </summary>
public static class MemorySeedFactory
{
    /// <summary>
    /// Counted from the centre, the face spans -82 to 138 in height and the number -138 to -86, so
    /// both fit the cell's half height of 140 without touching.
    /// </summary>
    public static readonly Vector2 CellSize = new(300, 280);
    public static readonly Vector2 FaceSize = new(220, 220);
    public static readonly Vector2 IconSize = new(150, 150);
    public static readonly Vector2 MarkSize = new(64, 64);
    public const int NumberSize = 40;

    public static readonly Color Locked = new(0.62f, 0.62f, 0.78f, 1f);
    public static readonly Color Unlocked = new(1f, 0.9f, 0.66f, 1f);
    public static readonly Color DarkLocked = new(0.5f, 0.44f, 0.66f, 1f);
    public static readonly Color DarkUnlocked = new(0.9f, 0.8f, 1f, 1f);
    public static readonly Color EarthLocked = new(0.55f, 0.7f, 0.6f, 1f);
    public static readonly Color EarthUnlocked = new(0.8f, 1f, 0.82f, 1f);

    /// <summary>
    /// art is called inside the building step and not when the template is made, so an archive that
    /// arrives in between is still used.
    /// </summary>
    public static Prefab Template(Func<AssetArchive?> art) => new("Memory Seed", parent => Build(parent, art()));

    public static GameObject Build(Transform? parent, AssetArchive? art)
    {
        // Without an archive each sprite is null, and the tree is built all the same.
        Sprite? S(string name) => art?.LoadSprite(name);
        var root = UIObject.Create("Memory Seed", parent);
        root.rectTransform().sizeDelta = CellSize;
        var seed = root.AddComponent<MemorySeedUI>();

        var face = UiBuild.Image("Face", root.transform, S("Seed_Empty"), new Vector2(0, 28), FaceSize);
        face.preserveAspect = true;
        var button = UiBuild.Button<Button>(face);
        // The looks come from the button's spriteState, which MemorySeedUI sets anew for each
        // memory.
        button.transition = Selectable.Transition.SpriteSwap;
        // This listener stays for the seed's whole life; SetOnClickEvent changes what it runs, so
        // a seed used again needs no new wiring.
        button.onClick.AddListener(seed.OnSeedClicked);
        seed.seedButton = button;

        // Drawn over the face, so taps fall through to the button under it.
        seed.travelImage = UiBuild.Image("Icon", face.transform, null, new Vector2(0, 4), IconSize);
        seed.travelImage.raycastTarget = false;
        seed.travelImage.preserveAspect = true;

        // A centre at 84 plus half of 64 reaches 116, so the mark stands 6 units out over the
        // face's edge at 110.
        var newMark = UiBuild.Image("New Mark", face.transform, S("Seed_NewMark"), new Vector2(84, 84), MarkSize);
        newMark.raycastTarget = false;
        seed.newMark = newMark.gameObject;
        var dispel = UiBuild.Image("Dispel Mark", face.transform, S("Seed_DispelMark"), new Vector2(-84, 84), MarkSize);
        dispel.raycastTarget = false;
        seed.dispelMark = dispel.gameObject;
        // As a child of the mark it shows and hides with it; at 0.7 of 64 it is 44.8 units wide,
        // which leaves a rim.
        seed.dispelItem = UiBuild.Image("Dispel Item", dispel.transform, null, Vector2.Zero, MarkSize * 0.7f);
        seed.dispelItem.raycastTarget = false;
        seed.dispelItem.preserveAspect = true;

        seed.idText = UiBuild.Label("Number", root.transform, new Vector2(0, -112), new Vector2(260, 52), NumberSize, Unlocked);
        // Shares its place with the number above; SetupWithData shows one and hides the other.
        seed.lockedText = UiBuild.Label("Locked", root.transform, new Vector2(0, -112), new Vector2(260, 52), NumberSize, Locked);
        seed.lockedText.text = "???";

        seed.lockedIDColor = Locked; seed.unlockedIDColor = Unlocked;
        seed.darkLockedIDColor = DarkLocked; seed.darkUnlockedIDColor = DarkUnlocked;
        seed.earthLockedIDColor = EarthLocked; seed.earthUnlockedIDColor = EarthUnlocked;
        seed.emptySeedSprite = S("Seed_Empty");
        seed.darkEmptySeedSprite = S("Seed_EmptyDark");
        (seed.normalSeedNormalSprite, seed.normalSeedHighlightedSprite, seed.normalSeedPressedSprite, seed.normalSeedDisabledSprite) = Set(S, "Seed_N");
        (seed.rareSeedNormalSprite, seed.rareSeedHighlightedSprite, seed.rareSeedPressedSprite, seed.rareSeedDisabledSprite) = Set(S, "Seed_R");
        (seed.superRareSeedNormalSprite, seed.superRareSeedHighlightedSprite, seed.superRareSeedPressedSprite, seed.superRareSeedDisabledSprite) = Set(S, "Seed_SR");
        (seed.ssrSeedNormalSprite, seed.ssrSeedHighlightedSprite, seed.ssrSeedPressedSprite, seed.ssrSeedDisabledSprite) = Set(S, "Seed_SSR");
        (seed.rareSeedNormalSpriteSC, seed.rareSeedHighlightedSpriteSC, seed.rareSeedPressedSpriteSC, seed.rareSeedDisabledSpriteSC) = Set(S, "Seed_R_SC");
        return root;
    }

    // The highlighted and disabled looks are the normal one; only a press shows apart.
    private static (Sprite?, Sprite?, Sprite?, Sprite?) Set(Func<string, Sprite?> S, string name)
    {
        // "Seed_R" loads "Seed_R" and "Seed_R_Pressed". The tuple's order of normal, highlighted,
        // pressed, disabled must match the assignments in Build.
        var normal = S(name);
        return (normal, normal, S(name + "_Pressed"), normal);
    }
}

using System.Collections;
using Engine;

namespace Orvanta;

/// <summary>
/// A review run of the tree scene: the whole start-up (the voice-pack question answered for you), a
/// sample of owned memories when the save has few, then the tree scene as the island's tap loads it.
/// </summary>
public static class MemoryTreeTestScene
{
    public const string Name = "MemoryTreeTest";

    public static void Build(Scene scene)
    {
        var gm = ShellScene.Create();
        gm.gameObject.AddComponent<TreeReview>();
    }

    private sealed class TreeReview : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var gm = GlobalManager.Instance!;
            yield return ReviewScene.WaitForStartUp(gm);
            if (GameSave.currentSave is { } save) Sample(save);
            gm.LoadScene(MemoryTree.SceneName, _ => { }, () => { });
        }

        // Every few memories of each kind (none the memory count has not earned yet), the first few new, a key
        // and its crystals, the tree lessons done.
        private static void Sample(GameSave save)
        {
            if (save.TotalMemoryCount > 12) return;
            foreach (var kind in new[] { MemoryData.Type.Origin, MemoryData.Type.Dark, MemoryData.Type.Earth })
            {
                var rows = MemoryData.GetMemoryDataByType(kind);
                for (int i = 0; i < rows.Count; i += kind == MemoryData.Type.Earth ? 5 : 3)
                {
                    if (!rows[i].UnlockedFromRequirement()) continue;
                    save.AddToMemoryList(rows[i].memoryID);
                    save.FindMemory(rows[i].memoryID).newTag = i < 6;
                }
            }
            save.AddToMemoryList("Memory_192");
            save.AddToItemList(new Item("Item_05", 1));
            foreach (var checkpoint in new[] { "001-1", "003", "012", "016" })
                if (!save.tutorialCheckpoints.Contains(checkpoint)) save.tutorialCheckpoints.Add(checkpoint);
        }
    }
}

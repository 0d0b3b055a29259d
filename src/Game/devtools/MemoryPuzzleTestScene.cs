using System.Collections;
using System.IO.Compression;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Review runs of the memory puzzle and the art album over the whole start-up (the voice-pack question
/// answered for you): the info panel, a game that solves itself, a game that runs out of time, and the album.
/// </summary>
public static class MemoryPuzzleTestScene
{
    public const string Name = "MemoryPuzzleTest";
    public const string WinName = "MemoryPuzzleWinTest";
    public const string LoseName = "MemoryPuzzleLoseTest";
    public const string AlbumName = "ArtAlbumTest";
    public const string Memory = "Memory_004";

    public static void Register()
    {
        foreach (var name in new[] { Name, WinName, LoseName, AlbumName })
            SceneManager.Register(name, TestScenes.OnOwnSave(_ => ShellScene.Create().gameObject.AddComponent<PuzzleReview>().mode = name));
    }

    private sealed class PuzzleReview : Component
    {
        public string mode = Name;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var gm = GlobalManager.Instance!;
            yield return ReviewScene.WaitForStartUp(gm);
            if (GameSave.currentSave is { } save)
            {
                save.AddToMemoryList(Memory);
                if (!save.tutorialCheckpoints.Contains(MemoryPuzzleWindow.TutorialCheckpoint)) save.tutorialCheckpoints.Add(MemoryPuzzleWindow.TutorialCheckpoint);
                save.puzzleGameCharges = GameSave.MAX_CHARGES_PUZZLE_GAME;
            }
            var canvas = UIObject.Create("Review Canvas").AddComponent<Canvas>();
            canvas.sortingOrder = 100;
            var sky = UIObject.Create("Sky", canvas.transform);
            sky.rectTransform().Stretch();
            sky.AddComponent<Image>().color = ReviewScene.Sky;
            var question = WindowFactory.CreateConfirmation(canvas.transform, "Review Question");
            var gains = WindowFactory.CreateGainItemWindow(canvas.transform);
            var puzzle = MemoryPuzzleWindowFactory.Create(canvas.transform, gm.mainBundle, question);
            puzzle.gainItemWindow = gains;
            var album = ArtAlbumWindowFactory.Create(canvas.transform, gm.mainBundle);
            // Windows above everything else of the canvas.
            question.transform.SetAsLastSibling();
            gains.transform.SetAsLastSibling();
            yield return new WaitUntil(() => puzzle.initialized && album.initialized && question.initialized);

            if (mode == AlbumName)
            {
                InstallAlbum();
                album.OpenWithData(RockStorage.AlbumName);
                yield break;
            }
            puzzle.SetWithMemory(Memory, mode == LoseName ? 3f : 0f, 0, 0, false);
            puzzle.OpenWindow();
            StartRoutine(ReopenWhenClosed(puzzle));
            if (mode == Name) yield break;
            yield return new WaitForSeconds(1f);
            puzzle.StartGame();
            yield return new WaitUntil(() => puzzle.start);
            if (mode != WinName) yield break;
            yield return new WaitForSeconds(1.5f);
            foreach (var tile in puzzle.puzzlePieces)
            {
                if (!puzzle.start) break;
                if (tile.Finished()) continue;
                puzzle.SelectFirst(tile);
                yield return new WaitForSeconds(0.2f);
                puzzle.SelectSecond(puzzle.puzzlePieces.First(p => p.currentPosition == tile.supposedPosition));
                yield return new WaitForSeconds(0.2f);
            }
        }

        // There is no hub beneath the window here: once a game is over and the window gone, its info panel
        // comes back, as the hub's puzzle page would show it, instead of an empty sky.
        private static IEnumerator ReopenWhenClosed(MemoryPuzzleWindow puzzle)
        {
            while (true)
            {
                yield return new WaitUntil(() => !puzzle.open && !puzzle.gameObject.activeSelf);
                yield return new WaitForSeconds(0.5f);
                if (puzzle.SetWithMemory(Memory, 0f, 0, 0, false)) puzzle.OpenWindow();
                yield return new WaitUntil(() => puzzle.open);
            }
        }

        // The album as the rock storage leaves it: the shipped download's one file, unpacked into "DLCs".
        private static void InstallAlbum()
        {
            var zip = Path.Combine(AppPaths.ShippedAssets, "Downloads", "images", GlobalManager.GetPlatformName(), RockStorage.AlbumArchive);
            if (!File.Exists(zip)) return;
            using var archive = ZipFile.OpenRead(zip);
            if (archive.GetEntry(RockStorage.AlbumFile) is not { } entry) return;
            Directory.CreateDirectory(GlobalManager.DLCFolder);
            entry.ExtractToFile(Path.Combine(GlobalManager.DLCFolder, RockStorage.AlbumFile), overwrite: true);
        }
    }
}

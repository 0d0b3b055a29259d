using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

// The board: tiles cut from the photo, the shuffle, selecting and swapping, and the win and lose check.
public partial class MemoryPuzzleWindow
{
    public const string PiecesPool = "Memory Pieces Pool";
    public const int PoolSize = MaxSize * MaxSize;
    public const float ShrinkSeconds = 0.5f;

    public RectTransform? puzzleRoot;
    public float margin = 6f;
    public ObjectPool? memoryPiecesPool;
    public Prefab? puzzlePieceTemplate;

    public PuzzlePieceController[] puzzlePieces { get; private set; } = [];
    public PuzzlePieceController? select1, select2;
    /// <summary>The tile images of the board shown; a new board lets go of the last one's.</summary>
    public readonly List<Texture2D> tileImages = [];

    /// <summary>The island's tile pool of 49, or one of the window's own made on first use.</summary>
    public ObjectPool? PiecesPoolOrOwn()
    {
        if (memoryPiecesPool is not null || puzzlePieceTemplate is null || puzzleRoot is null) return memoryPiecesPool;
        memoryPiecesPool = ObjectPool.CreatePool(PiecesPool, puzzleRoot, () => puzzlePieceTemplate.Instantiate(puzzleRoot), PoolSize, "", false);
        return memoryPiecesPool;
    }

    public void InitializePuzzlePieces(Sprite? photo, int size)
    {
        // The last board's tiles let go of their images, so those can go.
        foreach (var piece in puzzlePieces)
        {
            if (piece is null) continue;
            if (piece.button?.targetGraphic is Image old) old.sprite = null;
            piece.gameObject.SetActive(false);
        }
        var pool = PiecesPoolOrOwn();
        pool?.FreeAllObjects();
        select1 = select2 = null;
        tileImages.Clear();
        puzzlePieces = new PuzzlePieceController[size * size];
        if (photo is null || pool is null || puzzleRoot is null) return;
        var source = photo.texture;
        var r = photo.rect;
        int tileW = (int)r.width / size, tileH = (int)r.height / size;
        if (tileW <= 0 || tileH <= 0) return;
        var board = puzzleRoot.rect.size;
        var tile = new Vector2((board.X - margin * (size - 1)) / size, (board.Y - margin * (size - 1)) / size);
        var offset = new Vector2(-board.X / 2, -board.Y / 2);
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                var image = new Texture2D(tileW, tileH) { name = "Puzzle tile" };
                image.SetPixels(source.GetPixels((int)r.x + x * tileW, (int)r.y + y * tileH, tileW, tileH));
                image.Apply();
                tileImages.Add(image);
                var sprite = Sprite.Create(image, new Rect(0, 0, tileW, tileH), new Vector2(0.5f, 0.5f));
                if (pool.GetNextAvailableObject() is not GameObject go || go.GetComponent<PuzzlePieceController>() is not { } piece) continue;
                go.transform.SetParent(puzzleRoot, false);
                go.transform.localScale = Vector3.One;
                piece.window = this;
                puzzlePieces[x * size + y] = piece;
                piece.Setup((x, y), (x, y), sprite, tile, margin, offset);
            }
    }

    // ---- the shuffle ----

    /// <summary>
    /// Pairs the tiles at random and exchanges each pair: with an even count every tile leaves home, with
    /// an odd count exactly one stays. Answers target[k], the cell index tile k goes to.
    /// </summary>
    public static int[] PairShuffle(int count, Func<int, int> nextBelow)
    {
        var target = new int[count];
        for (int k = 0; k < count; k++) target[k] = k;
        var left = Enumerable.Range(0, count).ToList();
        while (left.Count > 0)
        {
            int a = Take(left, nextBelow);
            if (left.Count == 0) break;
            int b = Take(left, nextBelow);
            (target[a], target[b]) = (target[b], target[a]);
        }
        return target;
    }

    private static int Take(List<int> list, Func<int, int> nextBelow)
    {
        int i = nextBelow(list.Count);
        int value = list[i];
        list.RemoveAt(i);
        return value;
    }

    public void SwapRandom(int size) => Place(PairShuffle(size * size, n => GameRandom.Range(0, n)), size);

    /// <summary>A shuffle with no caller in play: one cycle through every tile.</summary>
    public void Randomize(int size)
    {
        int count = size * size;
        var target = Enumerable.Range(0, count).ToArray();
        for (int i = 0; i < count - 1; i++)
        {
            int j = GameRandom.Range(i + 1, count);
            (target[i], target[j]) = (target[j], target[i]);
        }
        Place(target, size);
    }

    private void Place(int[] target, int size)
    {
        for (int k = 0; k < puzzlePieces.Length && k < target.Length; k++)
            puzzlePieces[k]?.SetCurrentPosition((target[k] / size, target[k] % size));
    }

    // Every tile shrinks; the board is shuffled once, when the first shrink ends, and the tiles grow back.
    private void ShrinkAndShuffle()
    {
        bool shuffled = false;
        var pieces = puzzlePieces.Where(p => p is not null).ToArray();
        if (pieces.Length == 0)
        {
            BeginPlay();
            return;
        }
        foreach (var piece in pieces)
        {
            var t = piece.transform;
            Tween.To(() => t.localScale, s => t.localScale = s, Vector3.Zero, ShrinkSeconds).SetEase(Ease.OutQuad).SetTarget(t).OnComplete(() =>
            {
                if (!shuffled)
                {
                    shuffled = true;
                    SwapRandom(size);
                    BeginPlay();
                }
                Tween.To(() => t.localScale, s => t.localScale = s, Vector3.One, ShrinkSeconds).SetEase(Ease.OutQuad).SetTarget(t);
            });
        }
    }

    private void BeginPlay()
    {
        SetGroup(playGroup, 1f, true);
        SetGroup(puzzleGroup, 1f, true);
        if (puzzleGroup != null) puzzleGroup.transform.localPosition = Vector3.Zero;
        if (preview != null) preview.transform.localPosition = Vector3.Zero;
        start = true;
        foreach (var piece in puzzlePieces) piece?.UpdateSpriteState();
    }

    // ---- selecting and swapping ----

    public bool WaitForSelect1() => select1 == null;
    public bool WaitForSelect2() => select1 != null && select2 == null;

    public void SelectFirst(PuzzlePieceController tile)
    {
        if (!start) return;
        select1 = tile;
        tile.HighlightBorder();
    }

    public void SelectSecond(PuzzlePieceController tile)
    {
        if (!start || select1 is not { } first) return;
        select2 = tile;
        tile.Swap(first);
        first.DehighlightBorder();
        tile.DehighlightBorder();
        if (tile != first)
        {
            currentTurn--;
            UpdateTurnText();
            CheckWinLose();
        }
        select1 = select2 = null;
    }

    public void DehighlighAll()
    {
        foreach (var piece in puzzlePieces) piece?.DehighlightBorder();
    }

    public bool AllFinished() => puzzlePieces.Length > 0 && puzzlePieces.All(p => p is null || p.Finished());

    /// <summary>A complete board wins, also on the last turn; otherwise an empty clock or turn count loses.</summary>
    public void CheckWinLose()
    {
        if (!start) return;
        if (AllFinished())
        {
            start = false;
            Complete(false);
        }
        else if (currentTime <= 0 || currentTurn <= 0)
        {
            start = false;
            Failed();
        }
    }

    public void PlayerWin()
    {
        start = false;
        Complete(false);
    }

    public void PlayerLost()
    {
        start = false;
        Failed();
    }

    /// <summary>For the tutorial: the tile standing in this tile's home, when this tile is more than one cell from home.</summary>
    public PuzzlePieceController? FindNonCompleteNonNeighbourPuzzle(PuzzlePieceController tile)
    {
        if (tile.Finished()) return null;
        var (cx, cy) = tile.currentPosition;
        var (hx, hy) = tile.supposedPosition;
        if (MathF.Sqrt((cx - hx) * (cx - hx) + (cy - hy) * (cy - hy)) <= 1f) return null;
        return puzzlePieces.FirstOrDefault(p => p is not null && p.currentPosition == tile.supposedPosition);
    }
}

/*
 * Holds one tile's cell and redraws its place and its look whenever that cell changes. Setup
 * stores the cells and sizes that UpdatePosition and UpdateSpriteState read, so it has to run
 * before a move. SetCurrentPosition and Swap then change the cell first and redraw after. A tap
 * goes through OnTapped to the window, which says whether it waits for a first or a second pick
 * and receives this tile.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// One tile of the memory puzzle: its home cell and the cell it stands in (x from the left, y from the
/// bottom, as the photo's pixels), placed on the board from its lower-left corner.
/// </summary>
public class PuzzlePieceController : Component
{
    public const float SettleSeconds = 0.6f;
    public const float HighlightSeconds = 0.25f;
    public const float HighlightScale = 1.2f;
    public static readonly Color HomeTint = new(168 / 255f, 168 / 255f, 168 / 255f, 1f);

    public Button? button;
    public Image? finishedGO;
    public Image? borderObject;
    public MemoryPuzzleWindow? window;

    public (int x, int y) supposedPosition { get; private set; }
    public (int x, int y) currentPosition { get; private set; }
    private Vector2 tileSize;
    private float margin;
    private Vector2 offset;

    public bool Finished() => currentPosition == supposedPosition;

    public void Setup((int x, int y) home, (int x, int y) current, Sprite? sprite, Vector2 size, float margin, Vector2 offset)
    {
        supposedPosition = home;
        currentPosition = current;
        tileSize = size;
        this.margin = margin;
        this.offset = offset;
        if (button?.targetGraphic is Image image) image.sprite = sprite;
        gameObject.rectTransform().sizeDelta = size;
        if (finishedGO != null)
        {
            finishedGO.rectTransform.sizeDelta = size / 2;
            finishedGO.rectTransform.anchoredPosition = size / 2;
            finishedGO.color = Color.white;
        }
        UpdatePosition();
        UpdateSpriteState();
        if (button == null) return;
        // Clearing first lets Setup run again on the same tile without one tap being handled
        // twice.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(OnTapped);
    }

    public void UpdatePosition()
    {
        var (x, y) = currentPosition;
        // Half a tile is added because the point is the middle of the cell. With tiles 100 wide, a
        // margin of 4 and an offset of 10, column 2 lands at 2 * 4 + 100 * 2 + 50 + 10 = 268.
        gameObject.rectTransform().anchoredPosition = new Vector2(
            x * margin + tileSize.X * x + tileSize.X / 2 + offset.X,
            y * margin + tileSize.Y * y + tileSize.Y / 2 + offset.Y);
    }

    public void UpdateSpriteState()
    {
        var image = button?.targetGraphic as Image;
        bool running = window?.start == true;
        if (finishedGO == null || image == null) return;
        // Tweens of an earlier change would go on writing colour, alpha and position over the
        // values set below. These three targets are the ones the new tweens are registered under.
        Tween.Kill(image);
        Tween.Kill(finishedGO);
        Tween.Kill(finishedGO.rectTransform);
        // Until play starts, a tile in its home cell gets no mark, so the board looks even.
        if (!running)
        {
            finishedGO.gameObject.SetActive(false);
            image.color = Color.white;
            return;
        }
        bool home = Finished();
        finishedGO.gameObject.SetActive(home);
        if (home)
        {
            Tween.To(() => image.color, c => image.color = c, HomeTint, SettleSeconds, Color.LerpUnclamped).SetTarget(image);
            var mark = finishedGO.rectTransform;
            Tween.To(() => mark.anchoredPosition, p => mark.anchoredPosition = p, Vector2.Zero, SettleSeconds).SetEase(Ease.OutQuad).SetTarget(mark);
            Tween.To(() => finishedGO.color.a, a => finishedGO.color = finishedGO.color.WithAlpha(a), 1f, SettleSeconds).SetTarget(finishedGO);
        }
        else
        {
            // Puts the mark back half a tile out and clear, the state from which it slides and
            // fades in when the tile comes home.
            image.color = Color.white;
            finishedGO.rectTransform.anchoredPosition = tileSize / 2;
            finishedGO.color = finishedGO.color.WithAlpha(0f);
        }
    }

    public void SetCurrentPosition((int x, int y) position)
    {
        currentPosition = position;
        UpdatePosition();
        UpdateSpriteState();
    }

    public void Swap(PuzzlePieceController swapWith)
    {
        if (swapWith == this) return;
        (currentPosition, swapWith.currentPosition) = (swapWith.currentPosition, currentPosition);
        // Both cells are exchanged before this, so each redraw and the sound below judge the new
        // layout. One of the two tiles reaching home is enough for the success sound.
        UpdatePosition();
        swapWith.UpdatePosition();
        UpdateSpriteState();
        swapWith.UpdateSpriteState();
        MainUI.onPlayAudio?.Invoke(Finished() || swapWith.Finished() ? "ClickPuzzleMatchSuccess" : "ClickPuzzleMatchFail");
    }

    public void HighlightBorder() => Highlight(HighlightScale, true);

    public void DehighlightBorder() => Highlight(1f, false);

    private void Highlight(float scale, bool border)
    {
        var t = transform;
        // Grown, the picked tile would slip under its later neighbours: draw it above them.
        if (border) t.SetAsLastSibling();
        Tween.Complete(t);
        Tween.To(() => t.localScale, s => t.localScale = s, new Vector3(scale, scale, 1f), HighlightSeconds).SetTarget(t);
        borderObject?.gameObject.SetActive(border);
    }

    private void OnTapped()
    {
        // A tile in its home cell ignores taps, so the player cannot pick it again.
        if (Finished() || window is not { } w) return;
        if (w.WaitForSelect1()) w.SelectFirst(this);
        else if (w.WaitForSelect2()) w.SelectSecond(this);
    }
}

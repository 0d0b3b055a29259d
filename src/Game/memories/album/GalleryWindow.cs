/*
 * Shows one picture at the canvas width and steps to the neighbours the album window names.
 * OpenWithSprite opens the viewer and Step moves on inside it; both go through ShowSprite, which
 * undoes the zoom and drag left by GalleryImage before it swaps the sprite. uiShowing records
 * which way the controls were last sent, and GalleryImage reads it on a tap to choose between
 * ShowUI and HideUI.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta;

/// <summary>The album's picture viewer: one picture at the canvas width, its neighbours, controls a tap hides.</summary>
public class GalleryWindow : UIWindow
{
    public const float ControlFadeSeconds = 0.5f;

    public ArtAlbumWindow? albumWindow;
    public Image? mainImage;
    public CanvasGroup? controlGroup;
    public Button? nextButton, lastButton;
    /// <summary>The width pictures are shown at: the canvas the viewer sits on.</summary>
    public Func<float> canvasWidth = () => 1920f;

    public Sprite? next, last;
    public bool uiShowing = true;

    public void OpenWithSprite(Sprite sprite, bool hideUI)
    {
        ShowSprite(sprite, hideUI);
        if (open) Log.Warning("The picture viewer is already open");
        else OpenWindow();
    }

    /// <summary>
    /// With hideUI false the controls keep their present state.
    /// </summary>
    private void ShowSprite(Sprite sprite, bool hideUI)
    {
        ResetAll();
        if (hideUI && controlGroup != null)
        {
            // A fade still running would write the alpha again after the next line.
            Tween.Kill(controlGroup);
            controlGroup.alpha = 0f;
            controlGroup.blocksRaycasts = false;
            uiShowing = false;
        }
        if (mainImage != null)
        {
            mainImage.sprite = sprite;
            float width = canvasWidth();
            // A sprite of 1600 by 900 gives 1.78, so a width of 1920 gets a height of 1080; a
            // sprite of zero height is shown square.
            float aspect = sprite.rect.height > 0 ? sprite.rect.width / sprite.rect.height : 1f;
            mainImage.rectTransform.sizeDelta = new Vector2(width, width / aspect);
        }
    }

    public void SetNextLast(Sprite? last, Sprite? next)
    {
        this.last = last;
        this.next = next;
        nextButton?.gameObject.SetActive(next != null);
        lastButton?.gameObject.SetActive(last != null);
    }

    public void Next() => Step(next);
    public void Last() => Step(last);

    private void Step(Sprite? to)
    {
        if (to is null || albumWindow is null) return;
        // The viewer is open already: only the picture changes.
        if (open) ShowSprite(to, false);
        else OpenWithSprite(to, false);
        // GetNextLast hands back next first, while SetNextLast takes last first.
        albumWindow.GetNextLast(to, out var n, out var l);
        SetNextLast(l, n);
    }

    public void ResetAll()
    {
        if (mainImage == null) return;
        mainImage.transform.localScale = Vector3.One;
        mainImage.rectTransform.anchoredPosition = Vector2.Zero;
    }

    public void ShowUI()
    {
        if (uiShowing || controlGroup is not { } group) return;
        // The flag turns at once and not when the fade ends, so a tap in mid-fade reverses it.
        uiShowing = true;
        group.blocksRaycasts = true;
        Tween.Kill(group);
        group.DOFade(1f, ControlFadeSeconds).OnComplete(() => group.blocksRaycasts = true);
    }

    public void HideUI()
    {
        if (!uiShowing || controlGroup is not { } group) return;
        uiShowing = false;
        // Taps stop reaching the controls before the fade starts, so a half-faded button can't be
        // pressed.
        group.blocksRaycasts = false;
        Tween.Kill(group);
        group.DOFade(0f, ControlFadeSeconds);
    }
}

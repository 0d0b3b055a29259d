/*
 * Dresses a line of dialog and then hands its text to the box. SayDialog first sets portraits,
 * focus pictures, the full-screen picture and music here, puts the text into the story label, and
 * starts SetTextSize, which picks a font size and calls SayCurrentText; the box's completion,
 * SayNextDialog, brings the following line back in. Portrait code shares arrays indexed by slot
 * (picture, running routine, target colour, start position), so an index must mean the same slot
 * in them. A routine clears its own entry when it finishes, and whoever stops one early must clear
 * it instead.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;

// Portraits, focus pictures, the full-screen picture, music and text sizing of a line.
public partial class DialogControl
{
    /// <summary>
    /// The ceiling while measuring is higher than the size finally used: a line without a size tag
    /// that would fit at 60 is still set at 45.
    /// </summary>
    public const int BestFitMaxSize = 90;
    public const int TextSizeCap = 45;

    /// <summary>
    /// Lazy, so a match ends at the first closing brace: in "{b}Hi{/b}" the word between the tags
    /// survives.
    /// </summary>
    private static readonly Regex anyTag = new("{.*?}", RegexOptions.CultureInvariant);
    /// <summary>
    /// Matches an opening tag such as "{size=30}" but not "{/size}", which StripSize removes
    /// separately.
    /// </summary>
    private static readonly Regex sizeTag = new("{size.*?}", RegexOptions.CultureInvariant);

    // ---- portraits ----

    public void SetupCharacterWithPosition(Dialog.Character[] characters)
    {
        // SayDialog passes left then right, so slot 0 is left and slot 1 right; the shorter array
        // sets the limit.
        for (int i = 0; i < characters.Length && i < characterPortraits.Length; i++)
        {
            // An empty side keeps its picture but still reaches DoAnimation, which settles a fade
            // left running in that slot.
            var character = characters[i];
            if (character.IsEmpty()) character = Dialog.Character.Empty;
            else
            {
                var slot = characterPortraits[i];
                if (preloadCharacterSprites.TryGetValue(character.spriteName, out var sprite)) slot.sprite = sprite;
                // A cue the archive lacks keeps the slot's picture; an empty slot gets a silhouette rather than a blank box.
                else if (slot.sprite == null && character.spriteName != "") slot.sprite = PortraitPlaceholder.For(character.spriteName);
                if (character.animation != Dialog.Character.Animation.None) slot.transform.SetAsLastSibling();
            }
            DoAnimation(character, i);
        }
    }

    public void DoAnimation(Dialog.Character character, int index)
    {
        var slot = characterPortraits[index];
        if (currentCharacterAnimations[index] is { } running)
        {
            // A line tapped away mid-fade jumps to the colour that fade was heading for; otherwise
            // the portrait would stay half transparent when the new line brings no animation.
            running.Stop();
            slot.color = targetColor[index];
            currentCharacterAnimations[index] = null;
        }
        currentCharacterAnimations[index] = character.animation switch
        {
            Dialog.Character.Animation.FadeIn => StartRoutine(Fade(slot, index, 0f, 1f)),
            Dialog.Character.Animation.FadeOut => StartRoutine(Fade(slot, index, 1f, 0f)),
            _ => null,
        };
        // A fade over in its first step has already emptied its slot.
        if (currentCharacterAnimations[index] is { IsDone: true }) currentCharacterAnimations[index] = null;
    }

    /// <summary>
    /// Alpha changes by 2 a second, so a full fade takes about half a second, the same time
    /// DelayEndPlay waits before hiding the portraits. The step is clamped to the target, so a long
    /// frame can't overshoot, and a remainder within 0.025 snaps to the exact colour.
    /// </summary>
    public IEnumerator Fade(Image objImage, int fromIndex, float fromAlpha, float targetAlpha)
    {
        objImage.color = new Color(1, 1, 1, fromAlpha);
        targetColor[fromIndex] = new Color(1, 1, 1, targetAlpha);
        // Undoes any slide by MoveTo before the portrait shows again.
        objImage.rectTransform.anchoredPosition3D = initialCharacterPositions[fromIndex];
        while (true)
        {
            float alpha = objImage.color.a;
            if (MathF.Abs(alpha - targetAlpha) <= 0.025f)
            {
                objImage.color = targetColor[fromIndex];
                currentCharacterAnimations[fromIndex] = null;
                yield break;
            }
            float step = 2f * Time.deltaTime;
            alpha = fromAlpha > targetAlpha ? MathF.Max(targetAlpha, alpha - step) : MathF.Min(targetAlpha, alpha + step);
            objImage.color = new Color(1, 1, 1, alpha);
            yield return null;
        }
    }

    // A chain's portraits leave with its box: left up, they would stand over whatever the story points at next.
    private void FadeOutPortraits()
    {
        for (int i = 0; i < characterPortraits.Length && i < currentCharacterAnimations.Length; i++)
        {
            var slot = characterPortraits[i];
            currentCharacterAnimations[i]?.Stop();
            currentCharacterAnimations[i] = null;
            if (slot.color.a <= 0f) continue;
            // Starts from the present alpha, so a portrait caught at 0.4 leaves smoothly in about
            // 0.2 seconds instead of flashing to full first.
            currentCharacterAnimations[i] = StartRoutine(Fade(slot, i, slot.color.a, 0f));
            if (currentCharacterAnimations[i] is { IsDone: true }) currentCharacterAnimations[i] = null;
        }
    }

    // The last line's focus pictures and full-screen picture go with the box; the slots keep what they showed.
    private void HideLinePictures()
    {
        foreach (var slot in focusItemObjs) slot.SetActive(false);
        CGImage?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Hides at once. Routines are stopped before the colours are written, or a running fade would
    /// overwrite them on its next step. The length checks matter because the per-slot arrays are
    /// empty until StartProcess has sized them.
    /// </summary>
    private void HidePortraits()
    {
        for (int i = 0; i < characterPortraits.Length; i++)
        {
            if (i < currentCharacterAnimations.Length)
            {
                currentCharacterAnimations[i]?.Stop();
                currentCharacterAnimations[i] = null;
            }
            if (i < targetColor.Length) targetColor[i] = new Color(1, 1, 1, 0);
            characterPortraits[i].color = new Color(1, 1, 1, 0);
        }
    }

    /// <summary>Moves a slot's colour to a target in 20 equal frames.</summary>
    public IEnumerator LerpColor(Image objImage, int fromIndex, Color fromColor, Color toColor)
    {
        targetColor[fromIndex] = toColor;
        objImage.color = fromColor;
        objImage.rectTransform.anchoredPosition3D = initialCharacterPositions[fromIndex];
        // Counts frames, not seconds, so the duration follows the frame rate; step 5 is a quarter
        // of the way.
        for (int step = 1; step <= 20; step++)
        {
            yield return null;
            objImage.color = Color.Lerp(fromColor, toColor, step / 20f);
        }
        objImage.color = toColor;
        currentCharacterAnimations[fromIndex] = null;
    }

    /// <summary>Slides an opaque slot from its start towards a place, 40 units a frame.</summary>
    public IEnumerator MoveTo(Image objImage, int fromIndex, Vector3 targetPosition)
    {
        objImage.color = Color.white;
        var t = objImage.transform;
        objImage.rectTransform.anchoredPosition3D = initialCharacterPositions[fromIndex];
        // The target is given in the parent's space, while the loop moves and measures in world
        // space.
        var target = t.parent is { } parent ? parent.TransformPoint(targetPosition) : targetPosition;
        // The stopping distance is half a step, so the slot can't swing back and forth around the
        // target: from 30 away a step overshoots to 10 and the loop ends. The exact place is set
        // afterwards.
        while (Vector3.Distance(t.position, target) > 20f)
        {
            var towards = Vector3.Normalize(target - t.position);
            t.position += towards * 40f;
            yield return null;
        }
        t.localPosition = targetPosition;
        currentCharacterAnimations[fromIndex] = null;
    }

    // ---- focus pictures and the full-screen picture ----

    public void SetFocusItemsPosition(Dialog dialog)
    {
        for (int i = 0; i < focusItemObjs.Length; i++)
        {
            bool shown = i < dialog.focusItems.Count;
            focusItemObjs[i].SetActive(shown);
            if (!shown || i >= focusItems.Length) continue;
            var path = dialog.focusItems[i].Value;
            // The same path as on the previous line keeps both the sprite and its enabled state,
            // without another lookup.
            if (currentNameOfItems[i] == path) continue;
            currentNameOfItems[i] = path;
            preloadedItemSprites.TryGetValue(path, out var sprite);
            focusItems[i].sprite = sprite;
            // No picture rather than a blank square.
            focusItems[i].enabled = sprite != null;
        }
    }

    /// <summary>
    /// SayDialog calls this only when the id differs from the last one. An unknown id is logged and
    /// the previous picture stays.
    /// </summary>
    public void ChangeCGImage()
    {
        var id = currentDialog?.cgID ?? "";
        if (GlobalManager.Instance is { } gm && gm.preloadedCGImages.TryGetValue(id, out var sprite))
        {
            if (CGImage != null) CGImage.sprite = sprite;
        }
        else Log.Error("CG id not found: " + id);
    }

    // ---- music ----

    private void PlayMusicOf(Dialog dialog)
    {
        var gm = GlobalManager.Instance;
        var music = gm?.preloadedBGM;
        if (dialog.bgmID == "")
        {
            // The music of the nearest earlier line that named one, unless an "end" or a loop comes first.
            var passed = new HashSet<string>(StringComparer.Ordinal);
            for (var line = dialog.last; line != null; line = line.last)
            {
                // Add fails on an ID already visited, which stops the walk when the backward links
                // form a circle.
                if (!passed.Add(line.ID) || line.bgmID == "end") return;
                if (line.bgmID == "") continue;
                // The first named track found settles the search, even if it is already playing or
                // isn't loaded.
                if (line.bgmID != lastBGMID && music != null && music.ContainsKey(line.bgmID)) StartMusic(line.bgmID);
                return;
            }
            return;
        }
        if (dialog.bgmID == lastBGMID) return;
        if (dialog.bgmID.ToLowerInvariant() == "end")
        {
            // lastBGMID stays, so a later line naming the music that played does not restart it.
            if (gm != null) gm.StartRoutine(gm.FadeOutBGM(null));
            return;
        }
        // An id that isn't loaded leaves the current music and lastBGMID alone.
        if (music != null && music.ContainsKey(dialog.bgmID)) StartMusic(dialog.bgmID);
    }

    /// <summary>
    /// Needs a GlobalManager and an id present in its preloadedBGM; PlayMusicOf checks both before
    /// calling.
    /// </summary>
    private void StartMusic(string id)
    {
        var gm = GlobalManager.Instance!;
        if (bgmPlayer != null)
        {
            bgmPlayer.Stop();
            bgmPlayer.Clip = gm.preloadedBGM[id];
            bgmPlayer.Play();
        }
        gm.StartRoutine(gm.FadeInBGM(null));
        lastBGMID = id;
    }

    // ---- text size ----

    private IEnumerator SetTextSize()
    {
        // Expects SayDialog to have filled the story label and set its group's alpha to 0, which
        // keeps the text unseen while it is measured.
        var box = sayDialog;
        var story = box?.storyText;
        if (story == null)
        {
            SayCurrentText();
            yield break;
        }
        var language = CurrentLanguage;
        if (GlobalManager.Instance != null && language is "TC" or "SC" or "PELORA")
        {
            // These keep the label's own size.
            story.resizeTextForBestFit = false;
        }
        else
        {
            story.resizeTextMaxSize = BestFitMaxSize;
            var saved = story.text;
            bool bypass = saved.Contains("{size=", StringComparison.Ordinal);
            if (bypass)
            {
                // For "{size=30}Hi{/size}" start is 6 and end is 8, giving "30". Without a closing
                // brace or a whole number, the label keeps its font size and is measured with its
                // tags.
                int start = saved.IndexOf("{size=", StringComparison.Ordinal) + 6;
                int end = saved.IndexOf('}', start);
                var number = end < 0 ? "" : saved[start..end];
                if (int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                {
                    story.fontSize = n;
                    // Tags are taken out for measuring only, so they take up no room in the fit;
                    // the saved text comes back below without its size tags, leaving other tags
                    // for the writer.
                    story.text = anyTag.Replace(saved, "");
                }
            }
            story.resizeTextForBestFit = true;
            yield return new WaitForEndOfFrame();
            // Our layout answers in the label's own units, so the best-fit size needs no canvas scaling.
            int fitted = story.resolvedFontSize;
            story.resizeTextForBestFit = false;
            story.text = StripSize(saved);
            // A requested 30 stays 30 if 52 fits but drops to 24 if only 24 fits. A tagged size
            // may exceed TextSizeCap; an untagged one may not.
            story.fontSize = bypass ? Math.Min(story.fontSize, fitted) : Math.Min(fitted, TextSizeCap);
        }
        if (box?.storyTextGroup is { } group) group.alpha = 1f;
        textSizing = null;
        SayCurrentText();
    }

    /// <summary>
    /// SetActive comes first because it stops a fade left from the last line and restores the box's
    /// alpha. The box fades after completion only if SayNextDialog has led to no new Say by the
    /// next frame.
    /// </summary>
    private void SayCurrentText()
    {
        if (sayDialog == null) return;
        sayDialog.SetActive(true);
        sayDialog.Say(sayDialog.storyText?.text ?? "", clearPrevious: true, waitForInput: true, fadeWhenDone: true,
            stopVoiceover: true, waitForVO: false, voiceOverClip: null, onComplete: SayNextDialog);
    }

    /// <summary>The text without its size tags.</summary>
    public static string StripSize(string input) => sizeTag.Replace(input ?? "", "").Replace("{/size}", "");
}

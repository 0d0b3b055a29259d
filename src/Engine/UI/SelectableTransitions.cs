/*
 * Turns a control's selection state into a look on its target graphic, either by tinting it or by
 * swapping an image's sprite. ApplyTransition picks the colour or sprite for the state from the
 * settings held here and applies it. A tint can run on over later frames as a tween kept in
 * tintTween, so a new tint first stops the one before.
 */
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Colours a control's target graphic takes in each state (multiplied with its own colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier;
    /// <summary>Seconds a tint takes to blend to the next state's colour.</summary>
    public float fadeDuration;

    /// <summary>
    /// The greys are 245/255 and 200/255, and the disabled alpha is 128/255. Start from this block
    /// when changing a few fields: a zeroed ColorBlock has a colorMultiplier of 0, which multiplies
    /// the tint by zero.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites an image shows in each state; the image's own sprite is the normal one.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;
}

public partial class Selectable
{
    public enum Transition { None, ColorTint, SpriteSwap }

    private Tween? tintTween;

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    public SpriteState spriteState { get; set; }

    private void ApplyTransition(SelectionState state, bool instant)
    {
        var g = targetGraphic;
        if (g is null || !g.Exists()) return;
        switch (transition)
        {
            case Transition.ColorTint:
                var c = colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => c.highlightedColor,
                    SelectionState.Pressed => c.pressedColor,
                    SelectionState.Selected => c.selectedColor,
                    SelectionState.Disabled => c.disabledColor,
                    _ => c.normalColor,
                } * c.colorMultiplier;
                // A tween left running would go on writing tintColor and overwrite the new colour,
                // even one set at once below.
                tintTween?.Kill();
                tintTween = null;
                // The blend starts from the tint the graphic has now, so a fade cut short by a new
                // state continues without a jump.
                if (instant || c.fadeDuration <= 0f || !isActiveAndEnabled) g.tintColor = tint;
                else tintTween = Tween.To(() => g.tintColor, v => g.tintColor = v, tint, c.fadeDuration, Color.LerpUnclamped)
                    .SetEase(Ease.Linear).SetUpdate(true);
                break;
            case Transition.SpriteSwap:
                if (g is Image img)
                {
                    var s = spriteState;
                    // Null stands for the normal state and for a state with no sprite set.
                    img.overrideSprite = state switch
                    {
                        SelectionState.Highlighted => s.highlightedSprite,
                        SelectionState.Pressed => s.pressedSprite,
                        SelectionState.Selected => s.selectedSprite,
                        SelectionState.Disabled => s.disabledSprite,
                        _ => null,
                    };
                }
                break;
        }
    }
}

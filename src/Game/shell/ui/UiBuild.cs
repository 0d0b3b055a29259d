using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The small pieces every code-built window is made of: a placed rect, an image, a sliced face with a
/// fallback colour, a label, a button on a face. Each factory keeps its own sizes and colours.
/// </summary>
internal static class UiBuild
{
    /// <summary>Sizes and places a rect; with <paramref name="anchor"/> both anchors sit at that point.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        if (anchor is { } a) rt.anchorMin = rt.anchorMax = a;
        if (pivot is { } p) rt.pivot = p;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A new UI object under <paramref name="parent"/>, sized and placed.</summary>
    public static GameObject Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = UIObject.Create(name, parent);
        Place(go.rectTransform(), position, size, anchor, pivot);
        return go;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var image = Rect(name, parent, position, size, anchor, pivot).AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    /// <summary>A sliced face of <paramref name="sprite"/>; without the art it is a flat <paramref name="fallback"/>.</summary>
    public static Image Face(string name, Transform parent, Sprite? sprite, Color fallback, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, sprite, position, size);
        image.type = Engine.UI.Image.Type.Sliced;
        if (sprite == null) image.color = fallback;
        return image;
    }

    /// <summary>A label that lets taps through to what lies under it.</summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? pivot = null)
    {
        var text = Rect(name, parent, position, size, anchor, pivot).AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = color;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>Makes <paramref name="face"/> clickable with a button of type <typeparamref name="T"/>.</summary>
    public static T Button<T>(Graphic face) where T : Selectable, new()
    {
        var button = face.gameObject.AddComponent<T>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>Keeps <paramref name="text"/> in the current language under <paramref name="key"/>.</summary>
    public static LocalizedText Localize(Text text, string key)
    {
        var localized = text.gameObject.AddComponent<LocalizedText>();
        localized.text = text;
        localized.key = key;
        // Enabled before it had its key: show the key's text now rather than at the next enabling.
        if (text.gameObject.activeInHierarchy) localized.UpdateText();
        return localized;
    }
}

/*
 * Builds a still picture that exercises the renderer's different paths, from world sprites to
 * masked and sliced UI. Build places the camera and the sprites first, then one canvas that holds
 * the panel, the texts and the controls. No image is loaded from disk: Disc and Framed paint the
 * textures pixel by pixel. The small Add helpers create one object each and set its layout, and
 * the three controls are put together from AddImage pieces.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// A scene that draws one of each kind of thing the renderer knows: world sprites (one flipped), a
/// nine-sliced panel, Latin and CJK text, and the controls (a button, a slider, a scroll view), so a
/// screenshot shows the whole path works.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    /// <summary>The night-sky background (the window's clear colour too).</summary>
    public static readonly Color Background = new Color32(14, 18, 48, 255);

    public static void Build(Engine.Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Background;
        cam.transform.position = new Vector3(0, 0, -10);

        // One sprite serves all three planets, so any difference between them on screen comes from
        // the flip or the negative scale and not from the picture.
        var planet = Sprite.Create(Disc(64, new Color(1f, 0.82f, 0.45f), new Color(0.95f, 0.55f, 0.7f)), 64);
        planet.name = "planet";
        AddSprite("Planet", planet, new Vector3(-5, 2, 0), flip: false);
        AddSprite("Planet flipped", planet, new Vector3(-5, -2, 0), flip: true);
        // A figure facing left has a negative x scale: its quad winds the other way and must still show.
        AddSprite("Planet mirrored", planet, new Vector3(-2.5f, 2, 0), flip: false).transform.localScale = new Vector3(-1, 1, 1);

        var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        var panel = UIObject.Create("Panel", canvas.transform).AddComponent<Image>();
        // The borders of 12 pixels enclose the 5-pixel light edge that Framed draws, so the
        // corners keep their shape while the 48-pixel square is stretched to 600 by 250.
        panel.sprite = Sprite.Create(Framed(48, 10), new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), 100, new Vector4(12, 12, 12, 12));
        panel.type = Image.Type.Sliced;
        panel.color = new Color(0.55f, 0.6f, 0.95f);
        panel.rectTransform.anchoredPosition = new Vector2(500, 250);
        panel.rectTransform.sizeDelta = new Vector2(600, 250);

        AddText(canvas, "Latin text", "Lanterns over the island", FontLibrary.ForScript(FontScript.Latin), -150);
        AddText(canvas, "CJK text", "島の夜空と灯り", FontLibrary.ForScript(FontScript.CJK), -320);

        var frame = Sprite.Create(Framed(48, 10), new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), 100, new Vector4(12, 12, 12, 12));
        AddButton(canvas, frame);
        AddSlider(canvas, frame);
        AddScrollView(canvas, frame);
    }

    /// <summary>
    /// A sprite passed here is drawn sliced, so it needs borders like those of the frame; with null
    /// the image keeps its default type and shows as a plain block of the colour. Position and size
    /// are relative to the parent and its anchors.
    /// </summary>
    private static Image AddImage(string name, Transform parent, Sprite? sprite, Color color, Vector2 at, Vector2 size)
    {
        var image = UIObject.Create(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        if (sprite != null) image.type = Image.Type.Sliced;
        image.color = color;
        image.rectTransform.anchoredPosition = at;
        image.rectTransform.sizeDelta = size;
        return image;
    }

    private static void AddButton(Canvas canvas, Sprite frame)
    {
        var image = AddImage("Button", canvas.transform, frame, new Color(1f, 0.8f, 0.45f), new Vector2(-650, -450), new Vector2(360, 110));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = UIObject.Create("Label", image.transform).AddComponent<Engine.UI.Text>();
        label.rectTransform.Stretch();
        label.font = FontLibrary.ForScript(FontScript.Latin);
        label.fontSize = 44;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.1f, 0.1f, 0.25f);
        label.text = "Travel";
    }

    private static void AddSlider(Canvas canvas, Sprite frame)
    {
        var track = AddImage("Slider", canvas.transform, frame, new Color(0.4f, 0.45f, 0.8f), new Vector2(0, -450), new Vector2(520, 36));
        var fill = AddImage("Fill", track.transform, null, new Color(0.95f, 0.6f, 0.75f), Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given above; the slider then drives this rectangle through
        // fillRect.
        fill.rectTransform.Stretch();
        var handle = AddImage("Handle", track.transform, null, new Color(1f, 0.95f, 0.8f), Vector2.Zero, new Vector2(36, 64));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        // Set after the fill and the handle are assigned, so both parts are there when the value
        // changes.
        slider.value = 0.6f;
    }

    private static void AddScrollView(Canvas canvas, Sprite frame)
    {
        var view = AddImage("Scroll View", canvas.transform, frame, new Color(0.3f, 0.33f, 0.6f), new Vector2(650, -20), new Vector2(420, 230));
        view.gameObject.AddComponent<Mask>();
        var content = UIObject.Create("Content", view.transform).rectTransform();
        // Anchored and pivoted at the view's top edge, so the content hangs down from it at the
        // view's full width. Six rows of 70 make it 420 high in a view of 230, which leaves 190 to
        // scroll.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 6 * 70);
        for (int i = 0; i < 6; i++)
        {
            // Row centres step down from -35 by 70, so row 5 sits at -385; a height of 56 leaves a
            // gap of 14 between rows.
            var row = AddImage($"Row {i}", content, null, i % 2 == 0 ? new Color(0.95f, 0.85f, 0.55f) : new Color(0.85f, 0.6f, 0.8f),
                new Vector2(0, -35 - 70 * i), new Vector2(-40, 56));
            // With the anchors spanning the content's width, the size of -40 becomes an inset: 420
            // wide less 40 gives a row of 380.
            row.rectTransform.anchorMin = new Vector2(0, 1);
            row.rectTransform.anchorMax = new Vector2(1, 1);
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        scroll.horizontal = false;
        // Halfway, so rows are cut off at both the top and the bottom and the mask's clipping can
        // be seen.
        scroll.verticalNormalizedPosition = 0.5f;
    }

    private static SpriteRenderer AddSprite(string name, Sprite sprite, Vector3 at, bool flip)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        // A vertical flip, which shows because the disc's colours run from bottom to top.
        sr.flipY = flip;
        return sr;
    }

    private static void AddText(Canvas canvas, string name, string text, Font font, float y)
    {
        var t = UIObject.Create(name, canvas.transform).AddComponent<Engine.UI.Text>();
        t.rectTransform.anchoredPosition = new Vector2(0, y);
        t.rectTransform.sizeDelta = new Vector2(1400, 120);
        t.font = font;
        t.fontSize = 72;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = new Color(1f, 0.93f, 0.75f);
        t.text = text;
    }

    /// <summary>A soft disc, brighter at the top so a flip shows.</summary>
    private static Texture2D Disc(int size, Color top, Color bottom)
    {
        var tex = new Texture2D(size, size) { name = "disc" };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the half; otherwise the disc would sit
                // off centre in its texture.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Dividing by size - 1 lets the last row reach the top colour exactly, and the
                // float cast avoids an integer division that would give 0 for every other row. A
                // size of 1 would divide by zero.
                var c = Color.Lerp(bottom, top, y / (float)(size - 1));
                // Alpha falls from 1 to 0 over the last pixel of the radius, which smooths the
                // rim. At size 64, pixel (0, 32) lies about 31.5 from the centre and gets about
                // 0.5; a corner gets 0.
                c.a = Math.Clamp(r - d, 0f, 1f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A white square with a light frame, for nine-slicing.</summary>
    private static Texture2D Framed(int size, int frame)
    {
        var tex = new Texture2D(size, size) { name = "frame" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The edge is half of the frame argument on each side: a frame of 10 on a size of
                // 48 lights pixels 0 to 4 and 43 to 47.
                bool edge = x < frame / 2 || y < frame / 2 || x >= size - frame / 2 || y >= size - frame / 2;
                tex.SetPixel(x, y, edge ? new Color(0.95f, 0.95f, 1f) : new Color(0.35f, 0.4f, 0.7f));
            }
        tex.Apply();
        return tex;
    }
}

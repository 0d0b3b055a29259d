using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// A scene that draws one of each kind of thing the renderer knows: world sprites (one flipped), a
/// nine-sliced panel, and Latin and CJK text, so a screenshot shows the whole path works.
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

        var planet = Sprite.Create(Disc(64, new Color(1f, 0.82f, 0.45f), new Color(0.95f, 0.55f, 0.7f)), 64);
        planet.name = "planet";
        AddSprite("Planet", planet, new Vector3(-5, 2, 0), flip: false);
        AddSprite("Planet flipped", planet, new Vector3(-5, -2, 0), flip: true);

        var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        var panel = UIObject.Create("Panel", canvas.transform).AddComponent<Image>();
        panel.sprite = Sprite.Create(Framed(48, 10), new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), 100, new Vector4(12, 12, 12, 12));
        panel.type = Image.Type.Sliced;
        panel.color = new Color(0.55f, 0.6f, 0.95f);
        panel.rectTransform.anchoredPosition = new Vector2(500, 250);
        panel.rectTransform.sizeDelta = new Vector2(600, 250);

        AddText(canvas, "Latin text", "Lanterns over the island", FontLibrary.ForScript(FontScript.Latin), -150);
        AddText(canvas, "CJK text", "島の夜空と灯り", FontLibrary.ForScript(FontScript.CJK), -320);
    }

    private static void AddSprite(string name, Sprite sprite, Vector3 at, bool flip)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.flipY = flip;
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
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                var c = Color.Lerp(bottom, top, y / (float)(size - 1));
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
                bool edge = x < frame / 2 || y < frame / 2 || x >= size - frame / 2 || y >= size - frame / 2;
                tex.SetPixel(x, y, edge ? new Color(0.95f, 0.95f, 1f) : new Color(0.35f, 0.4f, 0.7f));
            }
        tex.Apply();
        return tex;
    }
}

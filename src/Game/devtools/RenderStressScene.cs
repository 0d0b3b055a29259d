/*
 * Builds a fixed load for timing the renderer: sprites scattered before a camera, each turned by
 * its own Spinner every frame, and a grid of text on a canvas. Build creates everything in one
 * pass. Its random generator has a fixed seed, so runs on the same runtime get the same layout and
 * can be compared.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// 2,000 spinning sprites and 200 UI text runs: the load the renderer is measured with, headless and
/// in the window (where it runs uncapped so the frame rate shows what the machine can do).
/// </summary>
public static class RenderStressScene
{
    public const string Name = "RenderStress";

    private sealed class Spinner : Component
    {
        public float Speed;
        /// <summary>
        /// Scaled by the frame's length, so the turn per second does not depend on the frame rate.
        /// </summary>
        protected override void Update() => transform.localEulerZ += Speed * Time.deltaTime;
    }

    public static void Build(Engine.Scene scene)
    {
        Time.targetFrameRate = -1;
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 10;
        var tex = new Texture2D(32, 32);
        tex.Fill(Color.white);
        var sprite = Sprite.Create(tex, 32);
        var rng = new Random(1);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject($"s{i}");
            // x spans -15 to 15 and y -9 to 9, inside the camera's half-height of 10.
            go.transform.position = new Vector3(rng.NextSingle() * 30 - 15, rng.NextSingle() * 18 - 9, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = rng.Next(10);
            sr.color = new Color(rng.NextSingle(), rng.NextSingle(), 1, 1);
            go.AddComponent<Spinner>().Speed = rng.NextSingle() * 90;
        }
        var font = FontLibrary.ForScript(FontScript.Latin);
        var canvas = UIObject.Create("canvas").AddComponent<Canvas>();
        for (int i = 0; i < 200; i++)
        {
            var t = UIObject.Create($"t{i}", canvas.transform).AddComponent<Engine.UI.Text>();
            // Ten columns by twenty rows: t0 sits at (-880, -500), t37 at (380, -350).
            t.rectTransform.anchoredPosition = new Vector2(i % 10 * 180 - 880, i / 10 * 50 - 500);
            t.rectTransform.sizeDelta = new Vector2(170, 45);
            t.font = font;
            t.fontSize = 24;
            t.text = $"Score <color=#FFD070FF>{i * 37}</color>";
        }
    }
}

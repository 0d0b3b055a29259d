/*
 * Shows a message on a panel that is built in code. ShowConsole takes the template from the
 * dictionary, instantiates it under a canvas, stretches it and passes the text to the copy's
 * ConsoleView, which writes it to the label and activates the object. BuildTemplate makes the
 * backdrop and the label and links the label to the component, without which SetConsoleText does
 * nothing.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

namespace Tavrin.Debugging;

/// <summary>A bare panel that shows one message over a canvas, stretched across it.</summary>
public sealed class ConsoleView : Component
{
    public const string TemplatePath = "Prefabs/UI/ConsoleView";

    public Text? consoleText;

    /// <summary>The built-in templates by path; the panel's own is there from the start.</summary>
    public static readonly Dictionary<string, Prefab> builtInTemplates = new(StringComparer.Ordinal)
    {
        [TemplatePath] = new Prefab("ConsoleView", BuildTemplate),
    };

    public static Prefab? GetTemplate() => builtInTemplates.GetValueOrDefault(TemplatePath);

    public static void ShowConsole(string message, Canvas? canvas = null)
    {
        // Without a canvas from the caller, one found in the scene is used. If there is none, or
        // the template's entry was removed, only a log line is written.
        canvas ??= GameObject.FindObjectOfType<Canvas>();
        if (GetTemplate() is not { } template || canvas == null)
        {
            Log.Info("ShowConsole: missing prefab!");
            return;
        }
        // Each call makes another copy, so a second message gets its own panel and does not
        // replace the first.
        var copy = template.Instantiate(canvas.transform);
        copy.name = "ConsoleView";
        var rt = copy.rectTransform();
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.One;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.localScale = new Vector3(1, 1, rt.localScale.Z);
        copy.GetComponent<ConsoleView>()?.ShowMessage(message);
    }

    public void ShowMessage(string msg)
    {
        SetConsoleText(msg);
        Show();
    }

    public void SetConsoleText(string msg)
    {
        if (consoleText != null) consoleText.text = msg;
    }

    public void Show() => gameObject.SetActive(true);
    /// <summary>
    /// Only deactivates the panel, so Show can bring it back with its text.
    /// </summary>
    public void Close() => gameObject.SetActive(false);

    public void CloseAndDestroy()
    {
        Close();
        Destroy(gameObject);
    }

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.14f, 0.92f);
    private const int FontSize = 30;

    private static GameObject BuildTemplate(Transform? parent)
    {
        var root = UIObject.Create("ConsoleView", parent);
        root.AddComponent<Image>().color = Backdrop;
        var view = root.AddComponent<ConsoleView>();
        var text = UiBuild.Label("Text", root.transform, Vector2.Zero, Vector2.Zero, FontSize, Color.white, TextAnchor.UpperLeft);
        text.rectTransform.Stretch();
        view.consoleText = text;
        return root;
    }
}

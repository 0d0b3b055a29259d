using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// A review scene of the windows: the shared question dialog and a gain popup side by side over a
/// night sky, and a toast banner, with the game's own texts of the light-speed question, the gain and
/// the travel's return read from the string table, so a screenshot shows how they look.
/// </summary>
public static class WindowsTestScene
{
    public const string Name = "WindowsTest";

    public static void Build(Engine.Scene scene)
    {
        // Pressed and closed like the game's windows, with the shell's event system and string table.
        var shell = ShellScene.Create(startUp: false);
        shell.loadCompleted = true;
        var canvas = ReviewScene.NightSky(11, 60);

        // One dim over the sky stands for the two windows' own backdrops.
        var dim = UIObject.Create("Dim", canvas.transform);
        dim.rectTransform().Stretch();
        dim.AddComponent<Image>().color = WindowArt.Dim;

        var left = Half("Left", canvas.transform, 0f);
        ((RectTransform)left).anchoredPosition = new Vector2(0, -45);
        var right = Half("Right", canvas.transform, 0.5f);
        var question = WindowFactory.CreateConfirmation(left);
        var gain = WindowFactory.CreateGainItemWindow(right);
        foreach (var w in new UIWindow[] { question, gain })
            if (w.transform.Find("Backdrop")?.gameObject.GetComponent<Image>() is { } backdrop) backdrop.color = Color.clear;
        var toasts = WindowFactory.CreateNotifications(canvas.transform);
        canvas.gameObject.AddComponent<WindowsReview>().Show(shell, question, gain, toasts);
    }

    private static Transform Half(string name, Transform parent, float x)
    {
        var half = UIObject.Create(name, parent);
        var rt = half.rectTransform();
        rt.anchorMin = new Vector2(x, 0f);
        rt.anchorMax = new Vector2(x + 0.5f, 1f);
        rt.sizeDelta = Vector2.Zero;
        rt.localScale = new Vector3(0.85f);
        return half.transform;
    }

    /// <summary>Reads the string table, then opens the windows once they have done their start work.</summary>
    private sealed class WindowsReview : Component
    {
        private GlobalManager? shell;
        private ConfirmationWindow? question;
        private GainItemWindow? gain;
        private NotificationController? toasts;

        public void Show(GlobalManager s, ConfirmationWindow q, GainItemWindow g, NotificationController t) => (shell, question, gain, toasts) = (s, q, g, t);

        protected override void Start() => StartRoutine(Open());

        private IEnumerator Open()
        {
            yield return ReviewScene.ReadLanguage(shell!, fromSettings: true);
            while (question is not { initialized: true } || gain is not { initialized: true } || toasts is not { ready: true }) yield return null;
            question.SetCloseButton(true);
            question.SetButtonName(MainUI.L("Confirm"), MainUI.L("Cancel"));
            question.SetConfirmation("", null, MainUI.L("LightSpeedConfirmation"), question.CloseWindow, question.CloseWindow);
            question.OpenWindow();
            gain.AddGainItemToQueue(new ReceiveItem(ReceiveItem.GainType.Dandelion, "", 30));
            gain.StartShowingItemViews();
            // below the executable's frame counter
            toasts.notification!.anchoredPosition = new Vector2(0, -150);
            toasts.AddNotification(new Notification("TravelBack", MainUI.L("Back_Desc"), 60f));
        }
    }
}

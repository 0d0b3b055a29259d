using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// A review scene of the windows: the shared question dialog and a gain popup side by side over a
/// night sky, and a toast banner, so a screenshot shows how they look.
/// </summary>
public static class WindowsTestScene
{
    public const string Name = "WindowsTest";

    public static readonly Color Sky = new Color32(14, 18, 48, 255);

    public static void Build(Engine.Scene scene)
    {
        var shell = new GameObject("GlobalManager").AddComponent<GlobalManager>();
        shell.loadCompleted = true;
        // Pressed and closed like the game's windows.
        ShellScene.CreateEventSystem();

        var canvas = UIObject.Create("Canvas").AddComponent<Canvas>();
        var sky = UIObject.Create("Sky", canvas.transform);
        sky.rectTransform().Stretch();
        sky.AddComponent<Image>().color = Sky;
        var stars = new Random(11);
        for (int i = 0; i < 60; i++)
        {
            float size = 3 + stars.Next(0, 5);
            var star = WindowFactory.Panel("Star", sky.transform, new Vector2(stars.Next(-950, 950), stars.Next(-530, 530)), new Vector2(size, size),
                new Color(1f, 0.95f, 0.85f, 0.35f + stars.Next(0, 50) / 100f), size / 2);
            star.raycastTarget = false;
        }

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
        canvas.gameObject.AddComponent<WindowsReview>().Show(question, gain, toasts);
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

    /// <summary>Opens the windows once they have done their start work.</summary>
    private sealed class WindowsReview : Component
    {
        private ConfirmationWindow? question;
        private GainItemWindow? gain;
        private NotificationController? toasts;

        public void Show(ConfirmationWindow q, GainItemWindow g, NotificationController t) => (question, gain, toasts) = (q, g, t);

        protected override void Update()
        {
            if (question is not { initialized: true } || gain is not { initialized: true } || toasts is not { ready: true }) return;
            question.SetCloseButton(true);
            question.SetButtonName("Travel", "Not now");
            question.SetConfirmation("Light-speed return", null,
                "Ilvy can come home right away. This uses one light-speed charge.", question.CloseWindow, question.CloseWindow);
            question.OpenWindow();
            gain.AddGainItemToQueue(new ReceiveItem(ReceiveItem.GainType.Dandelion, "", 30));
            gain.StartShowingItemViews();
            // below the executable's frame counter
            toasts.notification!.anchoredPosition = new System.Numerics.Vector2(0, -150);
            toasts.AddNotification(new Notification("TravelBack", "Ilvy is back from Pebblemoss!", 60f));
            enabled = false;
        }
    }
}

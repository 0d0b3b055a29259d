using Engine;

namespace Orvanta;

/// <summary>What the island does while the guide leaves; each step is unset while the scene has no island.</summary>
public interface IDepartureStage
{
    /// <summary>The guide walks to the portal and calls <paramref name="arrived"/> there.</summary>
    void WalkToPortal(Action arrived);
    /// <summary>Facing the portal in the departure pose: the camera closes in, the circle glows, the companion leaves.</summary>
    void BeginDeparture();
    /// <summary>The guide has gone through: portal effect, travel view, guide hidden, camera reset, crystal's talk.</summary>
    void Teleported();
}

// Starting the travel and the guide's departure through the portal.
public partial class PreparationWindow
{
    public const float TeleportDelay = 3.6f;
    public const float Force007Delay = 4.5f;
    public const int ManyMemories = 30;

    /// <summary>The island's side of a departure; without one the guide is gone at once.</summary>
    public static IDepartureStage? departureStage;
    /// <summary>Starts the story's first-travel lesson.</summary>
    public static Action? onForce007;

    private bool firstTravel;

    public void StartTravel()
    {
        var save = GameSave.currentSave;
        if (save is null || save.IsTravelling()) return;
        var travel = new Travel(usingDandelion?.ID ?? "");
        if (usingCrystal is not null) travel.crystalUsed = usingCrystal.ID;
        foreach (var equipment in usingEquipment)
            if (equipment is not null) travel.AddEquipment(equipment.ID);
        // Paid and saved at once; a travel that cannot start or pay leaves the window open.
        if (!travel.CanStart() || !travel.StartTravel())
        {
            PlayDialog("NOTICE_006");
            return;
        }
        firstTravel = !Reached(FirstTravelCheckpoint);
        save.TutorialCheckpointDone(FirstTravelCheckpoint);
        GlobalManager.Instance?.BlockInput();
        onWindowClosed = () =>
        {
            if (departureStage is { } stage) stage.WalkToPortal(Arrived);
            else Arrived();
        };
        CloseWindow();
    }

    private void Arrived()
    {
        departureStage?.BeginDeparture();
        Audio("Transfer");
        Later(OnTeleported, TeleportDelay);
        if (firstTravel) Later(DelayForce007, Force007Delay);
    }

    public void OnTeleported()
    {
        departureStage?.Teleported();
        GlobalManager.Instance?.UnblockInput();
        Audio("LightColumn");
        var save = GameSave.currentSave;
        if (save is null) return;
        if (save.TotalMemoryCount == 1 && Settings.GetString("NOTIFICATION", "OFF") != "ON") AskForNotifications();
        else if (save.TotalMemoryCount > ManyMemories && !save.RequireTutorial("JumpTime"))
        {
            PlayDialog("T071_D_01");
            save.TutorialCheckpointDone("JumpTime");
        }
    }

    public void DelayForce007() => onForce007?.Invoke();

    // The closed window's own timers would stand still, so the shell, which stays, keeps the time.
    private void Later(Action action, float seconds)
    {
        void Run()
        {
            if (!IsDestroyed) action();
        }
        if (GlobalManager.Instance is { } shell) shell.Invoke(Run, seconds);
        else Run();
    }

    private static void AskForNotifications()
    {
        if (GlobalManager.Instance?.confirmation is not { } question) return;
        question.SetCloseButton(false);
        question.SetButtonName(L("Confirm"), L("Cancel"));
        question.SetConfirmation("", null, L("FirstTimeAskForNotification"), () =>
        {
            SettingsWindow.Instance?.ChangePushNotification(SettingsWindow.On);
            if (SettingsWindow.Instance is null) Settings.SetString("NOTIFICATION", SettingsWindow.On);
            question.CloseWindow();
        }, question.CloseWindow);
        question.OpenWindow();
    }

    private static void Audio(string name)
    {
        if (MainUI.onPlayAudio is { } play) play(name);
        else GlobalManager.Instance?.PlayAudio(name);
    }
}

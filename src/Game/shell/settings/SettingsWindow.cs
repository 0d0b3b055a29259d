using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Services;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The island's settings panel: music, effects, reminders, tilt, loading theme, portal effect, language
/// and voices, the account, the version, the legal texts, the tutorial review and the outside links.
/// Every choice lives in the settings store as a string; the switches are state buttons named "ON"/"OFF"
/// (the language buttons "active"/"inactive").
/// </summary>
public partial class SettingsWindow : UIWindow
{
    public const string On = "ON", Off = "OFF";
    public const string Active = "active", Inactive = "inactive";

    public static SettingsWindow? Instance;

    public UIStateButton? bgmButton;
    public UIStateButton? seButton;
    public UIStateButton? notificationONButton;
    public UIStateButton? notificationOFFButton;
    public UIStateButton? tcButton;
    public UIStateButton? engButton;
    public UIStateButton? etcButton;
    public UIStateButton? loadingThemeWhiteButton;
    public UIStateButton? loadingThemeBlackButton;
    public UIStateButton? teleportEffectFlashingButton;
    public UIStateButton? teleportEffectDarkeningButton;
    public UIStateButton? accelorometerOn;
    public UIStateButton? accelorometerOff;
    public UIStateButton? cvButton;
    public Button? cvDownloadButton;
    public Text? cvUndownloadedState;
    public Text? userName;
    /// <summary>The account row's heading, shown only when the row has something to say.</summary>
    public GameObject? accountHeading;
    public Text? peloraUserName;
    public Text? peloraUserID;
    public Text? peloraUserRealNameStatus;
    public Text? peloraUserGameTimeLeft;
    public Text? versionText;
    public Button? peloraLgOutButton;
    public Button? logOutButton;
    public UIWindow? moreLanguageWindow;
    public Transform? privacyPolicyParent;
    public Transform? userAgreementParent;
    public TextAsset? privacyPolicy;
    public TextAsset? userAgreement;
    public TextAsset? privacyPolicySC;
    public TextAsset? userAgreementSC;
    public UIWindow? tutorialReviewWindow;
    /// <summary>Built once per line of the legal texts; its text (on it or a child) gets the line.</summary>
    public Prefab? paragraphTemplate;
    public GameObject? settingButtonNewDot;
    public GameObject? cvDownloadNewDot;

    /// <summary>The island's shared question and download windows (the shell's own when the scene has none).</summary>
    public ConfirmationWindow? confirmation;
    public DownloadWindow? downloadWindow;

    /// <summary>Opens the app's page of the system settings; unset where the system has none to open.</summary>
    public static Action? openAppSettings;

    protected override void Awake()
    {
        // The newest window wins: an older one goes at once.
        if (Instance is not null && Instance != this && Instance.Exists()) GameObject.DestroyImmediate(Instance.gameObject);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    private static GlobalManager? Shell => GlobalManager.Instance;
    private static string L(string key) => LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
    private static string Stored(string key, string fallback) => Settings.GetString(key, fallback);

    public ConfirmationWindow? Confirmation => confirmation ?? Shell?.confirmation;
    public DownloadWindow? Downloads => downloadWindow ?? Shell?.downloadWindow;

    public override IEnumerator OnStart()
    {
        settingButtonNewDot?.SetActive(Stored("NEW_CV", "1") == "1");
        onWindowOpenAlways = Refresh;
        onWindowClosedAlways = () => Shell?.ApplySettings();
        yield return base.OnStart();
    }

    // The two volume switches are stored when the window closes; a pause or a quit with it open must not lose them.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && open) Shell?.ApplySettings();
    }

    protected override void OnApplicationQuit()
    {
        if (open) Shell?.ApplySettings();
    }

    // ---- every opening ----

    public void Refresh()
    {
        SetSwitch(bgmButton, Stored("BGM_ON", "y") == "y");
        SetSwitch(seButton, Stored("SFX_ON", "y") == "y");
        SetPair(notificationONButton, notificationOFFButton, Stored("NOTIFICATION", Off) == On, Stored("NOTIFICATION", Off) == Off);
        SetPair(accelorometerOn, accelorometerOff, Stored("ACCEC", On) == On, Stored("ACCEC", On) == Off);
        SetLoadingThemeSwitches();
        SetTeleportEffectSwitches();
        SetLanguageButtons();
        UpdateCVState();
        RefreshAccount();
        if (versionText != null) versionText.text = Shell?.versionCode ?? "";
        cvDownloadNewDot?.SetActive(Stored("NEW_CV", "1") == "1");
        Settings.SetString("NEW_CV", "0");
        settingButtonNewDot?.SetActive(Stored("NEW_CV", "1") == "1");
    }

    private static void SetSwitch(UIStateButton? button, bool on) => button?.SetCurrentState(on ? On : Off);

    private static void SetPair(UIStateButton? first, UIStateButton? second, bool firstOn, bool secondOn)
    {
        SetSwitch(first, firstOn);
        SetSwitch(second, secondOn);
    }

    private void SetLoadingThemeSwitches()
    {
        var theme = Stored("Loading Theme", "White");
        SetPair(loadingThemeWhiteButton, loadingThemeBlackButton, theme == "White", theme == "Black");
    }

    private void SetTeleportEffectSwitches()
    {
        var effect = Stored("Teleport Effect", "Flashing");
        SetPair(teleportEffectFlashingButton, teleportEffectDarkeningButton, effect == "Flashing", effect == "Darkening");
    }

    private void SetLanguageButtons()
    {
        var code = Shell?.currentLanguage ?? LocalizationManager.NotSet;
        tcButton?.SetCurrentState(code == "TC" ? Active : Inactive);
        engButton?.SetCurrentState(code == "ENG" ? Active : Inactive);
        bool other = tcButton?.GetCurrentState() != Active && engButton?.GetCurrentState() != Active;
        etcButton?.SetCurrentState(other ? Active : Inactive);
        // A language without a string table shows as not available, as in the first run's chooser.
        if (tcButton != null) tcButton.interactable = HasStringTable("TC");
        if (engButton != null) engButton.interactable = HasStringTable("ENG");
        ShowOwnName(tcButton?.GetComponentInChildren<Text>(true), "TC");
        ShowOwnName(engButton?.GetComponentInChildren<Text>(true), "ENG");
    }

    /// <summary>A language's name in its own letters: the font of that language, whatever the current one.</summary>
    public static void ShowOwnName(Text? label, string code)
    {
        if (label != null && LocalizationManager.Instance is { } lm) label.font = lm.FontFor(code);
    }

    /// <summary>Whether the language's string table ships; without a language archive every code counts.</summary>
    public bool HasStringTable(string code) =>
        Shell?.languageLoader is not { languageBundle: not null } loader || loader.AvailableLanguages().Contains(code);

    // ---- the switches ----

    public void ChangeBGMState(string onOffState) => Shell?.ChangeBGMVolume(onOffState == On ? 0.5f : 0f);

    public void ChangeSFXVolume(string onOffState) => Shell?.ChangeSEVolume(onOffState == On ? 0.5f : 0f);

    public void ChangeCV(string onOffState) => Settings.SetString("CV", onOffState ?? "");

    public void ChangeAccelorometerState(string onOffState)
    {
        bool on = onOffState == On;
        AccelerometerControl.onSetControlEnabled?.Invoke(on);
        AccelerometerUIControl.onSetControlEnabled?.Invoke(on);
        SetPair(accelorometerOn, accelorometerOff, on, !on);
        Settings.SetString("ACCEC", onOffState ?? "");
    }

    public void ChangeAndSetLoadingTheme(string themeName)
    {
        Settings.SetString("Loading Theme", themeName ?? "");
        Shell?.SetLoadingTheme(themeName ?? "");
        SetLoadingThemeSwitches();
    }

    public void ChangeAndSetTeleportEffect(string effectName)
    {
        Settings.SetString("Teleport Effect", effectName ?? "");
        Shell?.SetTeleportEffect(effectName ?? "");
        SetTeleportEffectSwitches();
    }

    // ---- reminders and the system's permission ----

    public void ChangePushNotification(string onOff)
    {
        var service = PlatformServices.Notifications;
        bool wantOn = onOff == On;
        switch (service.AuthorizationStatus)
        {
            case NotificationAuthorization.Authorized:
            case NotificationAuthorization.Provisional:
                if (wantOn) TurnNotificationsOn(); else TurnNotificationsOff();
                break;
            case NotificationAuthorization.NotDetermined:
                if (!wantOn) { TurnNotificationsOff(); break; }
                service.RequestAuthorization(answer =>
                {
                    if (answer == NotificationAuthorization.Authorized) TurnNotificationsOn();
                    else TurnNotificationsOff();
                });
                break;
            case NotificationAuthorization.Denied:
                if (!wantOn) { TurnNotificationsOff(); break; }
                // The player allows them there; nothing changes here.
                if (openAppSettings is { } open) open();
                else Log.Info("Notifications are not allowed; they can be allowed in the system settings");
                break;
        }
    }

    private void TurnNotificationsOn()
    {
        Settings.SetString("NOTIFICATION", On);
        SetPair(notificationONButton, notificationOFFButton, true, false);
    }

    private void TurnNotificationsOff()
    {
        Settings.SetString("NOTIFICATION", Off);
        if (Shell is { } gm) gm.TryCancelTravelNotification();
        else PlatformServices.Notifications.Cancel(GlobalManager.TravelBackNotification);
        SetPair(notificationONButton, notificationOFFButton, false, true);
    }

    // ---- voices ----

    public void UpdateCVState()
    {
        bool has = Shell?.HasCV("jp") == true;
        Log.Info("Japanese voice pack on the device: " + (has ? "yes" : "no"));
        cvDownloadButton?.gameObject.SetActive(!has);
        cvUndownloadedState?.gameObject.SetActive(!has);
        if (cvButton == null) return;
        cvButton.gameObject.SetActive(has);
        if (has) cvButton.SetCurrentState(Stored("CV", On) == On ? On : Off);
    }

    // ---- tutorial review ----

    public void ReviewTutorial()
    {
        var gm = Shell;
        if (gm == null) { tutorialReviewWindow?.OpenWindow(); return; }
        gm.ScreenFadeInColor(gm.colorToFade, 1f, () =>
        {
            tutorialReviewWindow?.OpenWindow();
            gm.ScreenFadeOutColor(gm.colorToFade, 1f, null);
        });
    }
}

/*
 * Fills the account row of the settings window and carries out its sign-out and link buttons.
 * Refresh calls RefreshAccount, which picks one of two sources: the publisher SDK's real-name
 * status in the China edition, otherwise the game services' player. Either way the result goes to
 * an update method that only writes to the widgets and skips those that are not set. Sign-out
 * likewise has one path for each edition.
 */
using Engine;
using Engine.Services;

namespace Orvanta;

// The account line (the game services' player, or the publisher's account in the China edition) and the links.
public partial class SettingsWindow
{
    private void RefreshAccount()
    {
        if (Shell?.forChina == true)
        {
            var sdk = PeloraSDKInterface.Instance;
            // Stays in force when the SDK object is absent. The age is looked at only after the
            // real name is verified, so an unverified adult still reads as not verified.
            var status = "PELORA_NotRealName";
            if (sdk != null && sdk.realNameVerified) status = sdk.isAdult ? "PELORA_RealNameAdult" : "PELORA_RealNameNotAdult";
            UpdatePeloraAccountInfo("", "", L(status), false);
            return;
        }
        var services = PlatformServices.GameServices;
        bool signedIn = services.IsSignedIn;
        UpdateAccountInfo(signedIn ? services.PlayerName : "", signedIn);
    }

    public void UpdateAccountInfo(string name, bool authenticated)
    {
        if (userName != null)
        {
            userName.gameObject.SetActive(authenticated);
            userName.text = name ?? "";
        }
        // Needs both a signed-in player and Android; on other systems the button stays hidden even
        // while signed in.
        logOutButton?.gameObject.SetActive(authenticated && OperatingSystem.IsAndroid());
        // A heading with nothing beside it says nothing: the row shows only for a signed-in player.
        accountHeading?.SetActive(authenticated);
    }

    public void TryLogOut()
    {
        // The row is emptied at once instead of reading the service's state again. The registered
        // window is updated, or this one when none is registered.
        PlatformServices.GameServices.SignOut();
        (Instance ?? this).UpdateAccountInfo("", false);
    }

    public void UpdatePeloraAccountInfo(string name, string uid, string localizedRealNameStatus, bool showGameTimeLeft)
    {
        accountHeading?.SetActive(true);
        peloraUserName?.gameObject.SetActive(false);
        peloraUserID?.gameObject.SetActive(false);
        if (peloraUserRealNameStatus != null) peloraUserRealNameStatus.text = localizedRealNameStatus ?? "";
        if (peloraUserGameTimeLeft == null) return;
        peloraUserGameTimeLeft.gameObject.SetActive(showGameTimeLeft);
        if (showGameTimeLeft)
        {
            // Without the SDK the time left counts as 0 minutes, and without the localization
            // manager the bare number is shown.
            int minutes = PeloraSDKInterface.Instance?.GetMinsCanStillPlay() ?? 0;
            peloraUserGameTimeLeft.text = LocalizationManager.Instance is { } lm
                ? lm.FormatValues("PELORA_NotAdultOrRealNameGameTimeLeft", minutes)
                : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void TryLogoutPelora()
    {
        if (Shell?.forChina != true) return;
        var question = Confirmation;
        if (question == null) { Log.Error("No question window for the sign-out"); return; }
        question.SetCloseButton(false);
        question.SetButtonName(L("OK"), L("Cancel"));
        // Logging out comes before quitting, and both wait for the player's OK; Cancel only closes
        // the question.
        question.SetConfirmation("", null, L("PELORA_Logout"), () =>
        {
            PeloraSDKInterface.Instance?.Logout();
            Application.Quit();
        }, question.CloseWindow);
        question.OpenWindow();
    }

    // ---- links: every address is a setting ----

    public void GoWebsite() => OpenLink(SettingsLinks.Website);
    public void GoInstagram() => OpenLink(SettingsLinks.Instagram);
    public void GoFacebook() => OpenLink(SettingsLinks.Facebook);
    public void GoTwitter() => OpenLink(SettingsLinks.Twitter);
    public void GoMicroblog() => OpenLink(SettingsLinks.Microblog);

    public void GoEmail()
    {
        var address = Settings.GetString(GlobalManager.ReportAddressSetting, GlobalManager.DefaultReportAddress);
        // When no link can be built from the stored address, the button does nothing.
        if (MailLink.Build(address, "") is { } link) GlobalManager.OpenLink(link, Confirmation);
    }

    /// <summary>The game's page in the store, where the player can rate it.</summary>
    public void GoRating() => Shell?.OpenRatingURL();

    private void OpenLink((string setting, string fallback) link) =>
        GlobalManager.OpenLink(Settings.GetString(link.setting, link.fallback), Confirmation);
}

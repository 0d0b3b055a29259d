/*
 * Create builds the whole settings window in one pass: it places each control by fixed
 * coordinates, hooks it to a SettingsWindow method and stores it in that window's fields, through
 * which the window later drives it. The private helpers below it make the repeated pieces: state
 * buttons, pills, labels, the scrolling legal texts and the second window for further languages.
 * Both window roots are switched off before anything is added and on again as the last step, so
 * new parts belong between those two calls. Missing archives leave sprites and legal texts null.
 * StateLabelTint then recolours choice labels every frame from their button's state.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the settings window and its more-languages window under a canvas: one night-sky panel with the
/// switches on the left and the account, links and legal texts on the right (sizes in units of the
/// 1920×1080 canvas). Pictures come from the "main" archive and the legal texts from "legal" when given.
/// </summary>
public static class SettingsWindowFactory
{
    public const int TitleSize = 56;
    public const int LabelSize = 38;
    public const int ChoiceSize = 32;
    public const int LinkSize = 28;
    public const int ParagraphSize = 28;

    /// <summary>
    /// On the 1920×1080 canvas this leaves 110 units free at each side and 60 above and below. All
    /// positions in Create are measured from the frame's centre, so x runs from -850 to 850 and y
    /// from -480 to 480.
    /// </summary>
    public static readonly Vector2 FrameSize = new(1700, 960);
    public static readonly Vector2 ToggleSize = new(150, 75);
    public static readonly Vector2 ChoiceButtonSize = new(200, 76);
    /// <summary>
    /// Tied to LanguageGap and ChoiceButtonSize: three buttons and two gaps make 3 × 134 + 2 × 9 =
    /// 420, the same as two 200-wide choices with the 20 units between them. Change one of these
    /// and the language row no longer lines up with the rows above it.
    /// </summary>
    public static readonly Vector2 LanguageButtonSize = new(134, 76);
    private const float LanguageGap = 9f;
    /// <summary>
    /// Rows are counted downwards from FirstRow. The right column uses the same two numbers, so its
    /// account, version and button lines stay level with rows 0 to 3 on the left.
    /// </summary>
    public const float FirstRow = 300f, RowStep = 96f;

    // Left column: labels from -810, controls centred at these places.
    private const float LabelX = -640f, ControlA = -340f, ControlB = -120f;
    /// <summary>
    /// The right column runs from 40 to 810, the mirror of the left column, whose labels begin at
    /// -810.
    /// </summary>
    private const float RightLeft = 40f, RightWidth = 770f;
    // The three language buttons span the same width as a row's two choices.
    private static float LanguageX(int i) => ControlA - ChoiceButtonSize.X / 2 + LanguageButtonSize.X / 2 + i * (LanguageButtonSize.X + LanguageGap);

    /// <summary>
    /// Both text colours are public because StateLabelTint, outside this class, reads them too.
    /// </summary>
    public static readonly Color SelectedText = new(0.16f, 0.15f, 0.36f, 1f);
    public static readonly Color UnselectedText = new(0.9f, 0.91f, 1f, 1f);

    /// <summary>Builds the window (inactive until its start work ends, as every window) and its language list.</summary>
    public static SettingsWindow Create(Transform parent, AssetArchive? art, AssetArchive? legal, bool forChina = false)
    {
        var (root, frame) = WindowRoot("Settings Window", parent, FrameSize);
        // Inactive from before the window component is added until the last step of Create, so the
        // window does not go live with fields and listeners still unset.
        root.SetActive(false);
        var w = root.AddComponent<SettingsWindow>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: true);
        w.onBackPressedCloseWindow = true;

        var title = Localized("Title", frame, "Settings_Title", new Vector2(0, 410), new Vector2(900, 90), TitleSize, WindowArt.Title);
        title.alignment = TextAnchor.MiddleCenter;
        var close = IconButton("Close Button", frame, art?.LoadSprite("UI_Close"), new Vector2(790, 420), new Vector2(84, 84));
        close.dismisses = true;
        close.onClick.AddListener(w.CloseWindow);

        // With no archive these four are null. Choices, language buttons, pills and the close
        // button then fall back to flat colours, so the window can still be built without its art.
        var on = art?.LoadSprite("settingOn");
        var off = art?.LoadSprite("settingOff");
        var chosen = art?.LoadSprite("UI_Button");
        var unchosen = art?.LoadSprite("UI_PanelInner");

        // Canvas y grows upwards, so later rows are lower: Row(0) is 300, Row(1) is 204 and Row(7)
        // is 300 - 672 = -372.
        float Row(int i) => FirstRow - i * RowStep;

        // ---- the switches ----
        RowLabel(frame, "Settings_Music", Row(0));
        w.bgmButton = Toggle("BGM Button", frame, new Vector2(ControlA, Row(0)), on, off);
        // The switch has already flipped when it reports, so the window's method receives the new
        // state. The paired choices below work the other way round: a click only sends a request.
        w.bgmButton.onStateChanged.AddListener(w.ChangeBGMState);

        RowLabel(frame, "Settings_Sound", Row(1));
        w.seButton = Toggle("SE Button", frame, new Vector2(ControlA, Row(1)), on, off);
        w.seButton.onStateChanged.AddListener(w.ChangeSFXVolume);

        RowLabel(frame, "Settings_Notification", Row(2));
        w.notificationONButton = Choice("Notification ON", frame, new Vector2(ControlA, Row(2)), "Settings_On", chosen, unchosen);
        w.notificationOFFButton = Choice("Notification OFF", frame, new Vector2(ControlB, Row(2)), "Settings_Off", chosen, unchosen);
        // Each half of the pair sends its own fixed value, whatever is lit at the moment. A second
        // tap on the lit half therefore asks for the same state again and does not undo it.
        w.notificationONButton.onClick.AddListener(() => w.ChangePushNotification(SettingsWindow.On));
        w.notificationOFFButton.onClick.AddListener(() => w.ChangePushNotification(SettingsWindow.Off));

        RowLabel(frame, "Settings_Tilt", Row(3));
        w.accelorometerOn = Choice("Tilt ON", frame, new Vector2(ControlA, Row(3)), "Settings_On", chosen, unchosen);
        w.accelorometerOff = Choice("Tilt OFF", frame, new Vector2(ControlB, Row(3)), "Settings_Off", chosen, unchosen);
        w.accelorometerOn.onClick.AddListener(() => w.ChangeAccelorometerState(SettingsWindow.On));
        w.accelorometerOff.onClick.AddListener(() => w.ChangeAccelorometerState(SettingsWindow.Off));

        RowLabel(frame, "Settings_LoadingTheme", Row(4));
        w.loadingThemeWhiteButton = Choice("Theme White", frame, new Vector2(ControlA, Row(4)), "Settings_ThemeWhite", chosen, unchosen);
        w.loadingThemeBlackButton = Choice("Theme Black", frame, new Vector2(ControlB, Row(4)), "Settings_ThemeBlack", chosen, unchosen);
        // The argument is a fixed word and not the label's text, which changes with the language.
        // The label may be retranslated freely; the word must stay one that SettingsWindow knows.
        w.loadingThemeWhiteButton.onClick.AddListener(() => w.ChangeAndSetLoadingTheme("White"));
        w.loadingThemeBlackButton.onClick.AddListener(() => w.ChangeAndSetLoadingTheme("Black"));

        RowLabel(frame, "Settings_Teleport", Row(5));
        w.teleportEffectFlashingButton = Choice("Teleport Flashing", frame, new Vector2(ControlA, Row(5)), "Settings_Flashing", chosen, unchosen);
        w.teleportEffectDarkeningButton = Choice("Teleport Darkening", frame, new Vector2(ControlB, Row(5)), "Settings_Darkening", chosen, unchosen);
        w.teleportEffectFlashingButton.onClick.AddListener(() => w.ChangeAndSetTeleportEffect("Flashing"));
        w.teleportEffectDarkeningButton.onClick.AddListener(() => w.ChangeAndSetTeleportEffect("Darkening"));

        RowLabel(frame, "Settings_Voice", Row(6));
        w.cvButton = Toggle("CV Button", frame, new Vector2(ControlA, Row(6)), on, off);
        w.cvButton.onStateChanged.AddListener(w.ChangeCV);
        // Centred on the very spot of the voice switch above, so only one of the two can usefully
        // show at a time. Neither is hidden here; the window holds both and has to choose.
        var (download, downloadLabel) = PillButton("CV Download Button", frame, new Vector2(ControlA, Row(6)), ChoiceButtonSize, chosen, WindowArt.Yes);
        Localize(downloadLabel, "Download");
        // This pill wears the lit art but has no StateLabelTint, so its dark text is set once by
        // hand. The tutorial review button below does the same.
        downloadLabel.color = SelectedText;
        download.onClick.AddListener(() => w.DownloadCV("jp"));
        w.cvDownloadButton = download;
        // The position is relative to the button's centre: (100 - 6, 38 - 6) = (94, 32), just
        // inside its top right corner. As a child of the button, the dot moves and hides with it.
        w.cvDownloadNewDot = NewDot(download.transform, new Vector2(ChoiceButtonSize.X / 2 - 6, ChoiceButtonSize.Y / 2 - 6));
        // Beside the download button, from the second choice's left edge to short of the column divider.
        w.cvUndownloadedState = Localized("CV Missing", frame, "Settings_VoiceMissing", new Vector2(ControlB - 5, Row(6)), new Vector2(190, 84), LinkSize, WindowArt.Soft);
        w.cvUndownloadedState.alignment = TextAnchor.MiddleLeft;
        // Best fit has almost no room here: it may go from 28 down to 27 and no further, so a
        // longer translation has to fit the 190 × 84 box at that size.
        w.cvUndownloadedState.resizeTextForBestFit = true;
        w.cvUndownloadedState.resizeTextMinSize = 27;
        w.cvUndownloadedState.resizeTextMaxSize = LinkSize;

        RowLabel(frame, "Settings_Language", Row(7));
        var tc = w.tcButton = LanguageButton("TC Button", frame, new Vector2(LanguageX(0), Row(7)), chosen, unchosen);
        // Looked up without a fallback, so LanguageNames must have entries for TC and ENG. The
        // names in the more-languages window fall back to the bare code instead.
        SetLabel(tc, LanguageChooser.LanguageNames["TC"], "TC");
        tc.onClick.AddListener(() => w.ChangeAndSetLanguage("TC"));
        var eng = w.engButton = LanguageButton("ENG Button", frame, new Vector2(LanguageX(1), Row(7)), chosen, unchosen);
        SetLabel(eng, LanguageChooser.LanguageNames["ENG"], "ENG");
        eng.onClick.AddListener(() => w.ChangeAndSetLanguage("ENG"));
        var etc = w.etcButton = LanguageButton("ETC Button", frame, new Vector2(LanguageX(2), Row(7)), chosen, unchosen);
        // Unlike its two neighbours, this button names no language, so its label is a translated
        // text and not a language's own name.
        Localize(etc.GetComponentInChildren<Text>(true)!, "Settings_MoreLanguages");

        // A soft line between the two columns.
        var divider = WindowFactory.Panel("Divider", frame, new Vector2(0, -40), new Vector2(2, 820), WindowArt.PanelEdge.WithAlpha(0.35f), 1);
        // Decoration only: the line must not catch taps or drags.
        divider.raycastTarget = false;

        // ---- the right column: account, version, buttons, links, legal texts ----
        float rx = RightLeft + RightWidth / 2;
        w.accountHeading = SideLabel(frame, "Settings_Account", new Vector2(RightLeft, FirstRow)).gameObject;
        w.userName = Plain("User Name", frame, new Vector2(RightLeft + 300, FirstRow), new Vector2(260, 80), LabelSize, WindowArt.Body);
        var (logOut, logOutLabel) = PillButton("Log Out Button", frame, new Vector2(RightLeft + RightWidth - 100, FirstRow), new Vector2(200, 70), unchosen, WindowArt.No);
        Localize(logOutLabel, "Settings_LogOut");
        logOut.onClick.AddListener(w.TryLogOut);
        w.logOutButton = logOut;

        // The Pelora texts and the plain user name share one place beside the account heading. The
        // loop below switches on the set that fits forChina and the line after it does the
        // opposite for the user name, so the two never show together at the start.
        w.peloraUserName = Plain("Pelora User Name", frame, new Vector2(RightLeft + 300, FirstRow), new Vector2(260, 80), LabelSize, WindowArt.Body);
        w.peloraUserID = Plain("Pelora User ID", frame, new Vector2(RightLeft + 300, FirstRow - 40), new Vector2(260, 60), LinkSize, WindowArt.Soft);
        w.peloraUserRealNameStatus = Plain("Pelora Real Name", frame, new Vector2(RightLeft + 300, FirstRow), new Vector2(260, 80), LinkSize, WindowArt.Body);
        w.peloraUserGameTimeLeft = Plain("Pelora Time Left", frame, new Vector2(RightLeft + 300, FirstRow - 46), new Vector2(440, 50), LinkSize, WindowArt.Soft);
        var (peloraOut, peloraOutLabel) = PillButton("Pelora Log Out Button", frame, new Vector2(RightLeft + RightWidth - 100, FirstRow), new Vector2(200, 70), unchosen, WindowArt.No);
        Localize(peloraOutLabel, "Settings_LogOut");
        peloraOut.onClick.AddListener(w.TryLogoutPelora);
        w.peloraLgOutButton = peloraOut;
        // Which account shows is the edition's.
        foreach (var go in new[] { w.peloraUserName.gameObject, w.peloraUserID.gameObject, w.peloraUserRealNameStatus.gameObject, w.peloraUserGameTimeLeft.gameObject, peloraOut.gameObject })
            go.SetActive(forChina);
        w.userName.gameObject.SetActive(!forChina);
        // Hidden in both editions when built, unlike the Pelora log-out button, which starts
        // visible when forChina is set.
        logOut.gameObject.SetActive(false);

        SideLabel(frame, "Settings_Version", new Vector2(RightLeft, FirstRow - RowStep));
        w.versionText = Plain("Version", frame, new Vector2(RightLeft + 300, FirstRow - RowStep), new Vector2(300, 80), LabelSize, WindowArt.Body);

        // 300 - 2 × 96 = 108. The two buttons fill the column from 40 to 410 and from 440 to 810;
        // the links go one row lower, at 12.
        float buttonsY = FirstRow - 2 * RowStep;
        var (review, reviewLabel) = PillButton("Review Tutorial Button", frame, new Vector2(RightLeft + 185, buttonsY), new Vector2(370, 80), chosen, WindowArt.Yes);
        Localize(reviewLabel, "Settings_TutorialReview");
        reviewLabel.color = SelectedText;
        review.onClick.AddListener(w.ReviewTutorial);
        var (rate, rateLabel) = PillButton("Rate Button", frame, new Vector2(RightLeft + RightWidth - 185, buttonsY), new Vector2(370, 80), unchosen, WindowArt.No);
        Localize(rateLabel, "Settings_Rate");
        rate.onClick.AddListener(w.GoRating);

        var links = new List<(string key, Action go)>
        {
            ("Settings_Website", w.GoWebsite), ("Settings_Instagram", w.GoInstagram), ("Settings_Facebook", w.GoFacebook),
            ("Settings_Twitter", w.GoTwitter), ("Settings_Mail", w.GoEmail),
        };
        if (forChina) links.Add(("Settings_Microblog", w.GoMicroblog));
        // The links share the full column width, whatever their number: five get (770 - 40) / 5 =
        // 146 units each, and six, with the extra one for China, get (770 - 50) / 6 = 120. A
        // further link narrows them all, and the words must still fit.
        float gap = 10f, linkWidth = (RightWidth - gap * (links.Count - 1)) / links.Count;
        for (int i = 0; i < links.Count; i++)
        {
            // Declared inside the loop, so every turn has its own key and action.
            var (key, go) = links[i];
            var (link, label) = PillButton("Link " + key, frame, new Vector2(RightLeft + linkWidth / 2 + i * (linkWidth + gap), buttonsY - RowStep), new Vector2(linkWidth, 70), unchosen, WindowArt.No);
            label.fontSize = LinkSize;
            // Narrow pills: the label takes all but a thin margin, so one word fits at the smallest size.
            label.rectTransform.sizeDelta = new Vector2(linkWidth - 8, 62);
            label.resizeTextMinSize = 27;
            label.resizeTextMaxSize = LinkSize;
            Localize(label, key);
            link.onClick.AddListener(go);
        }

        // Centred at y -250 with a height of 420, the box reaches from -460 up to -40. The links
        // end at 12 - 35 = -23, which leaves 17 units between them.
        BuildLegal(w, frame, new Vector2(rx, -250), new Vector2(RightWidth, 420), legal);

        w.tutorialReviewWindow = null;
        // Built under the same parent and not inside the settings frame, so it is a window of its
        // own. The listener below reads the field only when clicked, and does nothing if the field
        // is null by then.
        w.moreLanguageWindow = CreateMoreLanguages(w, parent, art);
        etc.onClick.AddListener(() => w.moreLanguageWindow?.OpenWindow());
        root.SetActive(true);
        return w;
    }

    // ---- the legal texts: a scroll view with two headed groups of paragraphs ----

    private static void BuildLegal(SettingsWindow w, Transform frame, Vector2 centre, Vector2 size, AssetArchive? legal)
    {
        var box = WindowFactory.Panel("Legal", frame, centre, size, WindowArt.Track.WithAlpha(0.85f), 26);
        box.outlineWidth = 2;
        box.outlineColor = WindowArt.PanelEdge.WithAlpha(0.4f);
        var viewport = UIObject.Create("Viewport", box.transform).rectTransform();
        viewport.Stretch();
        // Against stretched anchors a negative size is an inset: 20 units at the left and right,
        // 16 at the top and bottom. That makes the viewport 730 × 388 inside the 770 × 420 box.
        viewport.sizeDelta = new Vector2(-40, -32);
        // The mask needs a graphic on its own object to cut by. This one is nearly transparent,
        // and showMaskGraphic keeps it from being drawn. It also gives drags something to land on,
        // since headings and paragraphs take no raycasts.
        viewport.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.01f);
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;

        var content = UIObject.Create("Content", viewport.transform).rectTransform();
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        // Anchored and pivoted at the top edge, the content grows downwards as paragraphs arrive,
        // and the view starts at the first heading. With a centred pivot, growth would push the
        // beginning out of sight.
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 400);
        content.anchoredPosition = Vector2.Zero;
        Column(content.gameObject, 14);
        // The column adds up the heights its children ask for and this fitter applies the sum, so
        // the 400 above is only a starting height. Without the fitter the scroll range would not
        // follow the length of the texts.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        Heading(content, "Settings_PrivacyPolicy");
        // The group is still empty here. The window gets it as the parent for the paragraphs of
        // this text, which keeps them under their own heading.
        w.privacyPolicyParent = Group(content, "Privacy Policy");
        Heading(content, "Settings_UserAgreement");
        w.userAgreementParent = Group(content, "User Agreement");

        var scroll = box.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 40f;

        // The template is a function that builds a paragraph under the parent it is given, so
        // changes to the look of the legal texts go here.
        w.paragraphTemplate = new Prefab("Paragraph", p =>
        {
            var go = UIObject.Create("Paragraph", p);
            var text = go.AddComponent<Text>();
            text.fontSize = ParagraphSize;
            text.color = WindowArt.Body;
            text.alignment = TextAnchor.UpperLeft;
            text.verticalOverflow = VerticalWrapMode.Overflow;
            text.raycastTarget = false;
            // Only a starting size: 730 wide, as the viewport, and 28 × 1.4 = 39.2 high for one
            // line. Under a Group, the column sets both width and height.
            go.rectTransform().sizeDelta = new Vector2(size.X - 40, ParagraphSize * 1.4f);
            return go;
        });
        // All four texts stay null when no archive is given. Which of them is shown is left to the
        // window.
        w.privacyPolicy = legal?.LoadAsset<TextAsset>("PrivacyPolicy");
        w.userAgreement = legal?.LoadAsset<TextAsset>("UserAgreement");
        w.privacyPolicySC = legal?.LoadAsset<TextAsset>("PrivacyPolicySC");
        w.userAgreementSC = legal?.LoadAsset<TextAsset>("UserAgreementSC");
    }

    private static void Column(GameObject go, float spacing)
    {
        var column = go.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        // Children get the full width but only the height they ask for. Expanding the height as
        // well would spread spare space between the paragraphs.
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
    }

    private static void Heading(RectTransform parent, string key)
    {
        var go = UIObject.Create("Heading " + key, parent);
        go.rectTransform().sizeDelta = new Vector2(700, 50);
        var text = go.AddComponent<Text>();
        text.fontSize = 34;
        text.color = WindowArt.Title;
        text.alignment = TextAnchor.MiddleLeft;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        Localize(text, key);
    }

    private static Transform Group(RectTransform parent, string name)
    {
        var go = UIObject.Create(name, parent);
        go.rectTransform().sizeDelta = new Vector2(700, 10);
        // The group is a column inside the content's column: its paragraphs add up to its own
        // wanted height, which the outer column then gives it in place of the 10 above. Paragraphs
        // sit 6 apart, headings and groups 14.
        Column(go, 6);
        return go.transform;
    }

    // ---- the more-languages window ----

    /// <summary>The languages other than the two offered directly, as far as their tables ship.</summary>
    public static IReadOnlyList<string> OtherLanguages(IEnumerable<string> available, bool forChina) =>
        [.. available.Where(c => c is not ("TC" or "ENG") && (forChina || c != "PELORA"))];

    private static UIWindow CreateMoreLanguages(SettingsWindow settings, Transform parent, AssetArchive? art)
    {
        var (root, frame) = WindowRoot("More Language Window", parent, new Vector2(1000, 760));
        root.SetActive(false);
        var w = root.AddComponent<UIWindow>();
        w.windowCanvasGroup = root.GetComponent<CanvasGroup>();
        // Found by name among the children WindowRoot made, so that name must stay "Backdrop". If
        // it is not found, the field is null.
        w.windowCanvasGroupButton = root.transform.Find("Backdrop")?.gameObject.GetComponent<Button>();
        w.windowFrame = frame as RectTransform;
        w.inAnimation = w.outAnimation = UIWindow.InOutAnimation.ScaleFromEdges;
        w.inAnimationDuration = 0.3f;
        w.outAnimationDuration = 0.25f;
        w.fadeEffectForInAnimation = w.fadeEffectForOutAnimation = true;
        w.clickOutsideTheWindowToClose = true;
        w.onBackPressedCloseWindow = true;

        Localized("Title", frame, "Settings_Language", new Vector2(0, 300), new Vector2(800, 90), TitleSize, WindowArt.Title).alignment = TextAnchor.MiddleCenter;
        var close = IconButton("Close Button", frame, art?.LoadSprite("UI_Close"), new Vector2(440, 320), new Vector2(80, 80));
        close.dismisses = true;
        close.onClick.AddListener(w.CloseWindow);

        // The edition is asked of GlobalManager here, not taken from Create's forChina. With no
        // manager or loader the list is empty and the message below is shown. For example, TC,
        // ENG, JP and PELORA leave only JP outside China, and JP and PELORA in it.
        var codes = OtherLanguages(GlobalManager.Instance?.languageLoader?.AvailableLanguages() ?? [], GlobalManager.Instance?.forChina == true);
        // The fonts are there only once the shell has woken, after the scene is built.
        var names = new List<(Text label, string code)>();
        // The list is still empty when this is assigned; the loop below fills it, and the callback
        // reads it at each opening. Until the first opening the labels keep the plain text set in
        // the loop.
        w.onWindowOpenAlways = () =>
        {
            foreach (var (label, code) in names) SettingsWindow.ShowOwnName(label, code);
        };
        var chosen = art?.LoadSprite("UI_ButtonAlt");
        if (codes.Count == 0)
            Localized("None", frame, "Settings_NoOtherLanguages", new Vector2(0, 0), new Vector2(800, 200), LabelSize, WindowArt.Soft).alignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < codes.Count; i++)
        {
            // A copy for each turn: the click handler below keeps it. Had the handler used i,
            // every button would look up the value i has after the loop, past the end of the list.
            var code = codes[i];
            // Three to a row, filled from the left: the fifth language (i = 4) gets column 1, row
            // 1, and so the place (0, 70). Nothing scrolls here: the sixth row ends at -330 - 40 =
            // -370, just inside the frame's lower edge at -380, so 18 languages fit.
            int col = i % 3, row = i / 3;
            var (button, label) = PillButton("Language " + code, frame, new Vector2(-300 + col * 300, 170 - row * 100), new Vector2(270, 80), chosen, WindowArt.No);
            label.text = LanguageChooser.LanguageNames.TryGetValue(code, out var n) ? n : code;
            names.Add((label, code));
            button.onClick.AddListener(() =>
            {
                settings.ChangeAndSetLanguage(code);
                w.CloseWindow();
            });
        }
        root.SetActive(true);
        return w;
    }

    // ---- pieces ----

    private static (GameObject root, Transform frame) WindowRoot(string name, Transform parent, Vector2 frameSize)
    {
        var (root, frame) = WindowFactory.WindowRoot(name, parent, frameSize);
        // Taps on the panel itself are not taps outside it; the keyboard goes to the controls on it.
        var catcher = frame.gameObject.AddComponent<Button>();
        // The panel must not look like a button, so it shows no change when pressed.
        catcher.transition = Selectable.Transition.None;
        catcher.navigation = new Navigation { mode = Navigation.Mode.None };
        return (root, frame);
    }

    private static void RowLabel(Transform frame, string key, float y)
    {
        // 340 units centred on -640 span -810 to -470, which leaves 30 before the leftmost control
        // edge at -440. Longer translations have to fit that width.
        var text = Localized("Label " + key, frame, key, new Vector2(LabelX, y), new Vector2(340, 80), LabelSize, WindowArt.Body);
        text.alignment = TextAnchor.MiddleLeft;
    }

    private static Text SideLabel(Transform frame, string key, Vector2 leftMiddle)
    {
        // Callers give the middle of the left edge, but labels are placed by their centre, hence
        // half the width of 260 is added.
        var text = Localized("Label " + key, frame, key, new Vector2(leftMiddle.X + 130, leftMiddle.Y), new Vector2(260, 80), LabelSize, WindowArt.Soft);
        text.alignment = TextAnchor.MiddleLeft;
        return text;
    }

    private static Text Plain(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = WindowFactory.Label(name, parent, position, size, fontSize, color);
        text.alignment = TextAnchor.MiddleLeft;
        return text;
    }

    private static Text Localized(string name, Transform parent, string key, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = WindowFactory.Label(name, parent, position, size, fontSize, color);
        Localize(text, key);
        return text;
    }

    private static void Localize(Text text, string key)
    {
        // Without a LocalizationManager the key itself is shown, so a label is never left blank
        // for want of one.
        text.text = LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
        UiBuild.Localize(text, key);
    }

    private static UIStateButton StateButton(string name, Transform parent, Vector2 position, Vector2 size, string[] states, Sprite?[] sprites)
    {
        var image = UiBuild.Rect(name, parent, position, size).AddComponent<Image>();
        var button = UiBuild.Button<UIStateButton>(image);
        // States and sprites are matched by position, so both arrays must have the same order. The
        // first pair is also the face the button starts with.
        button.stateName = states;
        button.stateSprites = sprites;
        image.sprite = sprites.FirstOrDefault();
        image.preserveAspect = false;
        return button;
    }

    /// <summary>An on/off switch: a click flips it and reports the new state.</summary>
    private static UIStateButton Toggle(string name, Transform parent, Vector2 position, Sprite? on, Sprite? off) =>
        StateButton(name, parent, position, ToggleSize, [SettingsWindow.On, SettingsWindow.Off], [on, off]);

    /// <summary>One of a pair of choices: a click asks for its choice; the window sets both states.</summary>
    private static UIStateButton Choice(string name, Transform parent, Vector2 position, string key, Sprite? chosen, Sprite? unchosen)
    {
        var button = StateButton(name, parent, position, ChoiceButtonSize, [SettingsWindow.On, SettingsWindow.Off], [chosen, unchosen]);
        Face(button, chosen != null);
        // Stops the button from flipping itself on a click. Otherwise a tap on the lit choice
        // would put it out and leave the pair with none chosen.
        button.controlThroughScript = true;
        var label = ButtonLabel(button.transform, ChoiceButtonSize, ChoiceSize);
        Localize(label, key);
        // The tint gets the name of the lit state, which differs by kind: On for choices, Active
        // for language buttons.
        button.gameObject.AddComponent<StateLabelTint>().Bind(button, label, SettingsWindow.On);
        return button;
    }

    private static UIStateButton LanguageButton(string name, Transform parent, Vector2 position, Sprite? chosen, Sprite? unchosen)
    {
        var button = StateButton(name, parent, position, LanguageButtonSize, [SettingsWindow.Active, SettingsWindow.Inactive], [chosen, unchosen]);
        Face(button, chosen != null);
        button.controlThroughScript = true;
        var label = ButtonLabel(button.transform, LanguageButtonSize, ChoiceSize - 2);
        button.gameObject.AddComponent<StateLabelTint>().Bind(button, label, SettingsWindow.Active);
        return button;
    }

    private static void SetLabel(UIStateButton button, string text, string code)
    {
        // The search includes inactive objects, which matters because the window is still switched
        // off while it is built. StateButton alone adds no text, so this works only for buttons
        // that were given a label, as LanguageButton does.
        var label = button.GetComponentInChildren<Text>(true)!;
        label.text = text;
        SettingsWindow.ShowOwnName(label, code);
    }

    private static void Face(UIStateButton button, bool hasArt)
    {
        if (button.image is not { } image) return;
        // Sliced drawing keeps the corners of the art undistorted, so one picture serves both the
        // 200-wide and the 134-wide buttons.
        image.type = Image.Type.Sliced;
        if (!hasArt) image.color = WindowArt.No;
    }

    private static Text ButtonLabel(Transform parent, Vector2 size, int fontSize)
    {
        // Leaves 8 units free at each side and 4 above and below. Text starts in the light colour;
        // on state buttons StateLabelTint takes over from there.
        var label = WindowFactory.Label("Label", parent, Vector2.Zero, size - new Vector2(16, 8), fontSize, UnselectedText);
        label.resizeTextMinSize = 27;
        return label;
    }

    private static (Button button, Text label) PillButton(string name, Transform parent, Vector2 position, Vector2 size, Sprite? sprite, Color fallback)
    {
        var face = UiBuild.Face(name, parent, sprite, fallback, position, size);
        var button = UiBuild.Button<Button>(face);
        var label = ButtonLabel(face.transform, size, ChoiceSize);
        return (button, label);
    }

    private static Button IconButton(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = UiBuild.Image(name, parent, sprite, position, size);
        // Without the picture the button gets a flat face and a drawn ×, so the window can still
        // be seen to have a way to close.
        if (sprite == null)
        {
            image.color = WindowArt.No;
            WindowFactory.Label("X", image.transform, Vector2.Zero, size, 44, WindowArt.NoText).text = "×";
        }
        return UiBuild.Button<Button>(image);
    }

    private static GameObject NewDot(Transform parent, Vector2 position)
    {
        // The radius of 13 is half the side of 26, which turns the square panel into a circle.
        var dot = WindowFactory.Panel("New Dot", parent, position, new Vector2(26, 26), new Color(1f, 0.45f, 0.55f, 1f), 13);
        dot.outlineWidth = 2;
        dot.outlineColor = new Color(1f, 1f, 1f, 0.9f);
        dot.raycastTarget = false;
        return dot.gameObject;
    }
}

/// <summary>Keeps a choice's label readable on both of its faces: dark on the lit one, light on the other.</summary>
public sealed class StateLabelTint : Component
{
    private UIStateButton? button;
    private Text? label;
    private string lit = "";

    public void Bind(UIStateButton b, Text l, string litState) => (button, label, lit) = (b, l, litState);

    protected override void LateUpdate()
    {
        // Nothing happens until Bind has been called, so the component may be added first and
        // bound afterwards.
        if (button == null || label == null) return;
        // The state is read every frame and not on a click, because these buttons are switched by
        // script. Running in LateUpdate, it picks up a change made in the same frame's Update.
        label.color = button.GetCurrentState() == lit ? SettingsWindowFactory.SelectedText : SettingsWindowFactory.UnselectedText;
    }
}

using Engine;
using Engine.Tweening;
using Orvanta;

// The ending: the guide leaves, the staff roll plays between white fades, two visitors come and go, two
// pictures close the story and the thanks window ends in the logo. Each step is set up by the one before.
public partial class TutorialTrigger
{
    public const string EndingCheckpoint = "Ending_Watched";
    public const float PortalSeconds = 3.6f;
    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color ClearWhite = new(1, 1, 1, 0);

    /// <summary>One page of the staff roll: string keys, "" for a hidden label; the second group only where given.</summary>
    public sealed record CreditPage(string bigTitle, string title1, string title2, string name1, string name2, string[]? second, float wait);

    public static readonly CreditPage[] CreditPages =
    [
        new("Main_Staff", "GameDesignArtist", "Programmer", "GameDesignArtist_Name", "Programmer_Name", null, 5.5f),
        new("Assistant", "EffectArtist", "AnimationArtist", "EffectArtist_Name", "AnimationArtist_Name", null, 3f),
        new("Music", "BGM_SF", "Dubbing", "BGM_SF_Name", "DubbingList", null, 3f),
        new("Wording", "EnglishJapneseTranslating", "ChineseProofreader", "Translating", "ChineseProofreader1",
            ["EnglishProofreader", "JapaneseProofreader", "EnglishProofreader1", "JapaneseProofreader1"], 3f),
        new("Publishing", "MainChina", "", "ChinaPublisher", "", null, 3f),
        new("FinalTranslation", "Spanish", "Russian", "SpainishHelper", "RussianHelper", ["French", "Thai", "FrenchHelper", "ThaiHelper"], 2f),
        new("FinalTranslation", "Indonesia", "Arabic", "IndonesiaHelper", "ArabicHelper",
            ["BarzilPortuguese", "Japanese", "BarzilPortugueseHelper", "JapaneseHelper"], 2f),
        new("FinalTranslation", "Vietnamese", "Korean", "VietnameseHelper", "KoreanHelper", ["Italian", "Turkish", "ItalianHelper", "TurkishHelper"], 2f),
        new("FinalTranslation", "German", "English", "GermanHelper", "EnglishHelper", null, 2f),
        new("MusicProduction", "Compose", "Compose", "ComposersName1", "ComposersName2", ["MusicGameEditor", "", "Editors", ""], 2f),
        new("SpecialThanks", "GameConsultant", "", "GameConsultant_Name", "", null, 3f),
    ];

    /// <summary>The ending's dialogs, in the order they play.</summary>
    public static readonly string[] EndingDialogIds = ["ED001_D_01", "ED002_D_01", "ED004_D_01", "ED003_D_01", "ED005_D_01", "ED006_D_01"];

    /// <summary>Set while the sequence runs, so a check in the middle does not begin it again.</summary>
    public bool endingRunning;

    private static ILVYAIController? Guide => ILVYAIController.Instance;
    private static bool ForChina => GlobalManager.Instance?.forChina == true;

    public bool EndingTrigger()
    {
        if (endingRunning) return true;
        if (GlobalManager.Instance is not { endingFlow: GlobalManager.EndingFlow.Started } || MainUI.Instance is not { } main) return false;
        endingRunning = true;
        Guide?.StopMovement();
        main.HideDialogHidingGroups([0, 1]);
        Say("ED001_D_01", () =>
        {
            BlockInput();
            ThroughThePortal(main, () => Invoke(EndingInvoke1, PortalSeconds));
        });
        return true;
    }

    // The guide runs to the portal and takes the departure pose under a close-up; the circle glows.
    private static void ThroughThePortal(MainUI main, Action then)
    {
        var departure = new IslandDeparture(main);
        departure.WalkToPortal(() =>
        {
            departure.BeginDeparture();
            main.PlayAudio("Transfer");
            then();
        });
    }

    // ---- the staff roll ----

    public void EndingInvoke1()
    {
        BlockInput();
        var main = MainUI.Instance;
        main?.resetCamera?.Invoke();
        main?.portalShowTeleported?.Invoke();
        Guide?.ChangeBehaviour(ILVYAIController.ILVYBehaviour.Missing);
        ShowCreditPage(0);
        Invoke(EndingInvoke2, CreditPages[0].wait);
    }

    public void EndingInvoke2() => NextCreditPage(1, EndingInvoke3);
    public void EndingInvoke3() => NextCreditPage(2, EndingInvoke3B);
    public void EndingInvoke3B() => NextCreditPage(3, ForChina ? EndingInvoke3C : EndingInvoke3D);
    public void EndingInvoke3C() => NextCreditPage(4, EndingInvoke3D);
    public void EndingInvoke3D() => NextCreditPage(5, EndingInvoke3E);
    public void EndingInvoke3E() => NextCreditPage(6, EndingInvoke3F);
    public void EndingInvoke3F() => NextCreditPage(7, EndingInvoke3G);
    public void EndingInvoke3G() => NextCreditPage(8, EndingInvoke3H);
    public void EndingInvoke3H() => NextCreditPage(9, EndingInvoke4);
    public void EndingInvoke4() => NextCreditPage(10, EndingInvoke4B);

    private void NextCreditPage(int page, Action next) => Cover(1f, () =>
    {
        BlockInput();
        ShowCreditPage(page);
        Uncover(1f, () =>
        {
            BlockInput();
            Invoke(next, CreditPages[page].wait);
        });
    });

    public static void ShowCreditPage(int page)
    {
        if (MainUI.Instance is not { } main) return;
        var p = CreditPages[page];
        main.ShowCreditWindow(Text(p.bigTitle), Text(p.title1), Text(p.title2), Text(p.name1), Text(p.name2));
        if (p.second is { } s) main.creditWindow?.SetSecondGroup(Text(s[0]), Text(s[1]), Text(s[2]), Text(s[3]));
    }

    private static string Text(string key) => key == "" ? "" : MainUI.L(key);

    public void EndingInvoke4B() => Cover(1f, () =>
    {
        BlockInput();
        var main = MainUI.Instance;
        Close(main?.creditWindow);
        Open(main?.daysAfterWindow);
        Uncover(1f, () =>
        {
            BlockInput();
            Invoke(EndingInvoke5, 3f);
        });
    });

    // ---- the guide comes back with the first visitor ----

    public void EndingInvoke5() => Cover(0.5f, () =>
    {
        BlockInput();
        var main = MainUI.Instance;
        Close(main?.daysAfterWindow);
        Guide?.Back();
        main?.portalShowTeleported?.Invoke();
        main?.PlayAudio("TravelBack");
        Guide?.LookRight();
        main?.firstEndingFigure?.SetActive(true);
        Uncover(1f, () =>
        {
            BlockInput();
            Invoke(EndingInvoke6, 2.5f);
        });
    });

    public void EndingInvoke6()
    {
        void Arrived()
        {
            Guide?.StopMovement();
            Say("ED002_D_01", () =>
            {
                BlockInput();
                if (MainUI.Instance is { } main) ThroughThePortal(main, () => Invoke(EndingInvoke6B, PortalSeconds));
                else Invoke(EndingInvoke6B, PortalSeconds);
            });
        }
        if (Guide is not { } guide || MainUI.Instance?.endingPos is not { } spot)
        {
            Arrived();
            return;
        }
        guide.WalkTowards(spot, ILVYAIController.ILVYBehaviour.Idle, false);
        guide.onArrivedCallback = Arrived;
    }

    public void EndingInvoke6B()
    {
        var main = MainUI.Instance;
        main?.portalShowTeleported?.Invoke();
        Guide?.ChangeBehaviour(ILVYAIController.ILVYBehaviour.Missing);
        main?.firstEndingFigure?.SetActive(false);
        Invoke(EndingInvoke6C, 1f);
    }

    public void EndingInvoke6C()
    {
        BlockInput();
        Say("ED004_D_01", EndingInvoke7);
    }

    // ---- the second visitor and the pictures ----

    public void EndingInvoke7() => Cover(1f, () =>
    {
        BlockInput();
        var main = MainUI.Instance;
        main?.ShowCG(null);
        Guide?.ChangeBehaviour(ILVYAIController.ILVYBehaviour.Missing);
        main?.firstEndingFigure?.SetActive(false);
        main?.secondEndingFigure?.SetActive(true);
        Uncover(2f, () =>
        {
            BlockInput();
            Invoke(EndingInvoke8, 2f);
        });
    });

    public void EndingInvoke8() => Say("ED003_D_01", () =>
    {
        // Held, as in every other wait of the ending: a tap must not open the portal's window now.
        BlockInput();
        MainUI.Instance?.circleEffect?.Play();
        MainUI.Instance?.PlayAudio("Transfer");
        Invoke(EndingInvoke8B, PortalSeconds);
    });

    public void EndingInvoke8B()
    {
        var main = MainUI.Instance;
        main?.portalShowTeleported?.Invoke();
        main?.secondEndingFigure?.SetActive(false);
        main?.ShowCG(main.endingCG1);
        Invoke(EndingInvoke8C, 4f);
    }

    public void EndingInvoke8C() => Say("ED005_D_01", () => Cover(2f, () =>
    {
        BlockInput();
        MainUI.Instance?.ShowCG(MainUI.Instance.endingCG2);
        Uncover(3f, () => Say("ED006_D_01", () => Cover(2f, () =>
        {
            BlockInput();
            var main = MainUI.Instance;
            main?.ShowCG(null);
            main?.iconShow?.SetActive(false);
            if (main?.iconShowWhiteFade is { } white) white.color = ClearWhite;
            Open(main?.thanksForPlayingWindow);
            if (main?.thanksForPlayingButton is { } button) button.interactable = false;
            Uncover(4f, () =>
            {
                BlockInput();
                Invoke(EndingInvoke9, 2f);
            });
        })));
    }));

    // ---- thanks and the logo ----

    public void EndingInvoke9()
    {
        UnblockInput();
        if (MainUI.Instance?.thanksForPlayingButton is not { } button)
        {
            EndingInvoke10();
            return;
        }
        button.interactable = true;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(ShowLogo);
    }

    private void ShowLogo()
    {
        BlockInput();
        var main = MainUI.Instance;
        var gm = GlobalManager.Instance;
        if (main?.iconShowWhiteFadeGame is { } logo) logo.sprite = ForChina ? gm?.gameLogoChina : gm?.gameLogoNonChina;
        if (main?.iconShowWhiteFade is not { } white)
        {
            main?.iconShow?.SetActive(true);
            Invoke(EndingInvoke10, 2f);
            return;
        }
        white.color = ClearWhite;
        white.DOColor(White, 2f).OnComplete(() =>
        {
            main.iconShow?.SetActive(true);
            white.DOColor(ClearWhite, 2f).OnComplete(() => Invoke(EndingInvoke10, 2f));
        });
    }

    public void EndingInvoke10()
    {
        if (MainUI.Instance?.iconShowWhiteFade is { } white) white.DOColor(White, 2f).OnComplete(EndEnding);
        else EndEnding();
    }

    private void EndEnding()
    {
        var main = MainUI.Instance;
        Close(main?.thanksForPlayingWindow);
        main?.ShowDialogHidingGroups([0, 1]);
        UnblockInput();
        Guide?.ChangeBehaviour(ILVYAIController.ILVYBehaviour.Idle);
        if (GlobalManager.Instance is { } gm) gm.endingFlow = GlobalManager.EndingFlow.Unavailable;
        endingRunning = false;
    }

    // ---- small steps ----

    private static void Cover(float seconds, Action then)
    {
        if (GlobalManager.Instance is { } gm) gm.ScreenFadeInColor(White, seconds, then);
        else then();
    }

    private static void Uncover(float seconds, Action then)
    {
        if (GlobalManager.Instance is { } gm) gm.ScreenFadeOutColor(White, seconds, then);
        else then();
    }

    private static void Open(UIWindow? window)
    {
        if (window != null && !window.open) window.OpenWindow();
    }

    private static void Close(UIWindow? window)
    {
        if (window != null && window.open) window.CloseWindow();
    }
}

using Engine;
using Engine.Services;

namespace Orvanta;

// The star rating of a song, its shared totals in the realtime database, and the comment mail.
public partial class MusicGameWindow
{
    public const string CommentSubject = "This is my comment on song: ";

    public void ShowComment(string projectName)
    {
        commentTransform?.SetActive(true);
        originalStar = currentStar = GetStar(projectName, 5);
        ShowStar(currentStar);
        for (int i = 0; i < Math.Min(5, commentButtons.Length); i++)
        {
            int stars = i + 1;
            commentButtons[i].onClick.RemoveAllListeners();
            commentButtons[i].onClick.AddListener(() =>
            {
                currentStar = stars;
                ShowStar(stars);
            });
        }
        if (sendCommentButton != null)
        {
            sendCommentButton.onClick.RemoveAllListeners();
            sendCommentButton.onClick.AddListener(() => SendComment(projectName));
        }
    }

    /// <summary>
    /// Counts the chosen stars in the shared totals: a first vote all its stars and one voter, a changed
    /// vote the difference. The device keeps its rating and vote mark only once the database has taken
    /// them, so a failed update is simply sent again next time and never counted twice.
    /// </summary>
    public void SendComment(string projectName)
    {
        bool voted = Voted(projectName);
        Log.Info(voted);
        if (!(voted && currentStar == originalStar) && GlobalManager.Instance is { databaseReady: true } gm)
        {
            var database = gm.database ?? PlatformServices.RealtimeDatabase;
            int stars = currentStar;
            int diff = voted ? stars - originalStar : stars;
            var score = projectName + "-score";
            var total = projectName + "-total";
            SeedRating(database, score, () => SeedRating(database, total, () =>
                Add(database, score, diff, () =>
                {
                    if (voted)
                    {
                        SetStar(projectName, stars);
                        return;
                    }
                    Add(database, total, 1, () =>
                    {
                        SetVoted(projectName);
                        SetStar(projectName, stars);
                    }, () => Add(database, score, -diff, () => { }, () => Log.Error($"The stars of {projectName} stay counted without their voter")));
                }, () => { })));
        }
        CloseComment();
        NotificationController.TryAddNotification(new Notification(RatedToastLabel, L(RatedToastText), RatedToastSeconds));
    }

    public const string RatedToastLabel = "SongRated";
    public const string RatedToastText = "MusicGame_RateThanks";
    public const float RatedToastSeconds = 1.5f;

    // A song's totals start absent; the first read makes them 0 so the first vote has something to add to.
    private static void SeedRating(IRealtimeDatabase database, string child, Action next) =>
        database.GetValue(child, read =>
        {
            if (read.Succeeded && read.Value is null) database.UpdateInteger(child, v => v ?? 0, _ => next());
            else next();
        });

    // One atomic change of an integer child; a child that is missing or not an integer stays as it is.
    private static void Add(IRealtimeDatabase database, string child, int amount, Action committed, Action failed) =>
        database.UpdateInteger(child, v => v is { } value ? value + amount : null, result =>
        {
            if (result.Outcome != DatabaseUpdateOutcome.Committed)
            {
                Log.Warning("Cannot get score");
                failed();
                return;
            }
            Log.Info(result.Value);
            committed();
        });

    public void CloseComment() => commentTransform?.SetActive(false);

    public static int GetStar(string projectName, int defaultNumber) => Settings.GetInt(projectName + "_Rating", defaultNumber);

    public static void SetStar(string projectName, int number) => Settings.SetInt(projectName + "_Rating", number);

    public static bool Voted(string projectName) => Settings.GetInt(projectName + "_Vote", 0) == 1;

    public static void SetVoted(string projectName) => Settings.SetInt(projectName + "_Vote", 1);

    /// <summary>Stars below the number take the "off" picture, the rest the "on" one (the scene's art decides which looks lit).</summary>
    public void ShowStar(int number)
    {
        int n = Math.Clamp(number, 1, 5);
        for (int i = 0; i < commentButtons.Length; i++)
            if (commentButtons[i].image is { } image) image.sprite = i < n ? rateStarOff : rateStarOn;
    }

    /// <summary>Opens the mail client on a comment about the song.</summary>
    public void SendCommentMail(MusicGameHeader header)
    {
        if (CommentMailLink(header) is { } link) PlatformServices.UrlOpener.Open(link);
    }

    public static string? CommentMailLink(MusicGameHeader header) =>
        MailLink.Build(Settings.GetString(GlobalManager.ReportAddressSetting, GlobalManager.DefaultReportAddress),
            CommentSubject + header.nameLocalized + " (" + header.projectName + ")");
}

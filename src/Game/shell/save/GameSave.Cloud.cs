using Engine;

public partial class GameSave
{
    /// <summary>At least <see cref="DOWNLOAD_SAVE_CD_HOURS"/> on the device's UTC clock since the last cloud download.</summary>
    public bool CanDownloadSave() => (Clock.UtcNow - lastDownloadTime).TotalHours >= DOWNLOAD_SAVE_CD_HOURS;

    /// <summary>Whole hours (truncated) until the next cloud download is allowed.</summary>
    public int DownloadHoursRemaining() => (int)(lastDownloadTime.AddHours(DOWNLOAD_SAVE_CD_HOURS) - Clock.UtcNow).TotalHours;
}

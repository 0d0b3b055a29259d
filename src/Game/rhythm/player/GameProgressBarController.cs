using Engine;
using Engine.UI;

/// <summary>
/// The song's progress bar. It takes the bar's parameters ("currentP", "dataProgress", "dataCount") and
/// paints them into the bar's picture: played runs in the perfect colour, runs of misses in the missed
/// colour, the rest of the bar left clear.
/// </summary>
public sealed class GameProgressBarController : Component
{
    public const int DataSize = 100;
    public const int TextureWidth = 512;

    public Color colorPerfect = new(1f, 0.86f, 0.48f, 1f);
    public Color colorMissed = new(0.55f, 0.54f, 0.66f, 1f);
    public Color colorNormal = new(0.58f, 0.9f, 0.78f, 1f);
    public Color colorUnplayed = new(1f, 1f, 1f, 0.18f);
    /// <summary>The bar's image; its picture is painted from the parameters below.</summary>
    public Image? progressBarMat;
    public Texture2D? createdTexture;
    public float[] data = new float[DataSize];

    // The bar's parameters, under the names the bar is drawn from.
    public float currentP { get; private set; }
    public float[] dataProgress { get; private set; } = new float[DataSize];
    public int dataCount { get; private set; } = 1;

    private readonly Color[] pixels = new Color[TextureWidth];
    private int paintedColumns = -1;
    private bool dirty = true;

    public void ResetMaterial()
    {
        Array.Clear(data);
        SetDataProgress(data);
        currentP = 0f;
        dataCount = 1;
        Paint();
    }

    /// <summary>The change points after entry 0 (which stays 0), at most 99 of them.</summary>
    public void RefreshMaterial(float currentProgress, IReadOnlyList<float> changeOfColor)
    {
        var count = Math.Min(changeOfColor.Count, DataSize - 1);
        for (var i = 0; i < count; i++) data[i + 1] = changeOfColor[i];
        SetDataProgress(data);
        currentP = currentProgress;
        dataCount = count + 1;
        Paint();
    }

    public void UpdateMaterial(float currentProgress)
    {
        currentP = currentProgress;
        Paint();
    }

    private void SetDataProgress(float[] values)
    {
        Array.Copy(values, dataProgress, DataSize);
        dirty = true;
    }

    /// <summary>The colour of the bar at <paramref name="u"/> (0..1 along it).</summary>
    public Color ColorAt(float u)
    {
        if (u > currentP) return colorUnplayed;
        // Each change point passed flips between a played run and a run of misses.
        var changes = 0;
        for (var i = 1; i < dataCount; i++) if (dataProgress[i] <= u) changes++;
        return changes % 2 == 0 ? colorPerfect : colorMissed;
    }

    private void Paint()
    {
        if (progressBarMat is null) return;
        var columns = (int)MathF.Round(Math.Clamp(currentP, 0f, 1f) * TextureWidth);
        // The picture changes only when a column changes or the runs do: the bar is updated every frame.
        if (!dirty && columns == paintedColumns && createdTexture is not null) return;
        if (createdTexture is null)
        {
            createdTexture = new Texture2D(TextureWidth, 1) { name = "Progress Bar", filterMode = FilterMode.Point };
            progressBarMat.sprite = Sprite.Create(createdTexture);
            progressBarMat.color = Color.white;
        }
        for (var x = 0; x < TextureWidth; x++) pixels[x] = ColorAt((x + 0.5f) / TextureWidth);
        createdTexture.SetPixels(pixels);
        createdTexture.Apply();
        paintedColumns = columns;
        dirty = false;
    }
}

namespace Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// An image in memory: RGBA pixels, rows bottom-up (row 0 is the bottom of the picture), the
/// engine's convention everywhere. The backend uploads it to the GPU lazily and again after
/// <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Largest side we accept from outside input.</summary>
    public const int MaxSize = 8192;

    private Color32[]? pixels;
    // A picture decoded on first use: its checked PNG file and layout until then.
    private byte[]? deferredPng;
    private PngCodec.PngLayout deferredLayout;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is out of range");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    internal Texture2D(int width, int height, Color32[] pixels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    private Texture2D(byte[] png, in PngCodec.PngLayout layout, string name)
    {
        width = layout.Width;
        height = layout.Height;
        deferredPng = png;
        deferredLayout = layout;
        this.name = name;
    }

    /// <summary>Whether the pixels exist yet (a deferred picture decodes on first use).</summary>
    internal bool IsDecoded => pixels != null;

    private Color32[] Pixels => pixels ??= DecodeDeferred();

    private Color32[] DecodeDeferred()
    {
        var png = deferredPng!;
        deferredPng = null;
        if (PngCodec.TryDecodePixels(png, deferredLayout, out var px, out var error)) return px;
        // The file's chunks were sound when it was opened; only its compressed pixels are damaged.
        Log.Warning($"Image '{name}' could not be decoded: {error}; it stays transparent");
        return new Color32[width * height];
    }

    public string name { get; set; } = "";
    public int width { get; private set; }
    public int height { get; private set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>The backend's GPU resource for this texture (owned and freed by the backend).</summary>
    internal object? NativeHandle { get; set; }

    /// <summary>The pixel array itself (bottom-up rows), for decoders and the backend.</summary>
    internal Color32[] RawPixels => Pixels;

    public Color32 GetPixel32(int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? Pixels[y * width + x] : default;

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) Pixels[y * width + x] = color;
    }

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    public Color[] GetPixels() => Array.ConvertAll(Pixels, p => (Color)p);

    /// <summary>The pixels of a block, bottom-up rows; the block must lie inside the texture.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                result[j * blockWidth + i] = Pixels[(y + j) * width + x + i];
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != Pixels.Length) throw new ArgumentException($"Expected {Pixels.Length} pixels, got {colors.Length}");
        Array.Copy(colors, Pixels, Pixels.Length);
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != Pixels.Length) throw new ArgumentException($"Expected {Pixels.Length} pixels, got {colors.Length}");
        for (int i = 0; i < Pixels.Length; i++) Pixels[i] = colors[i];
    }

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight) throw new ArgumentException("Block size does not match the colours");
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                Pixels[(y + j) * width + x + i] = colors[j * blockWidth + i];
    }

    public void Fill(Color color)
    {
        Color32 c = color;
        Array.Fill(Pixels, c);
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => version++;

    /// <summary>Replaces size and pixels with a decoded PNG; false (texture unchanged) on bad data.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!PngCodec.TryDecode(data, out var w, out var h, out var px, out var error))
        {
            Log.Warning($"Image '{name}' could not be decoded: {error}");
            return false;
        }
        width = w; height = h; pixels = px; deferredPng = null;
        Apply();
        return true;
    }

    public static Texture2D? FromPng(byte[] data, string name = "")
    {
        if (!PngCodec.TryDecode(data, out var w, out var h, out var px, out var error))
        {
            Log.Warning($"Image '{name}' could not be decoded: {error}");
            return null;
        }
        return new Texture2D(w, h, px) { name = name };
    }

    /// <summary>
    /// A texture of a PNG whose chunks and header are checked now and whose pixels are decoded on first
    /// use; null (with a warning) when the file is not a sound PNG.
    /// </summary>
    public static Texture2D? FromPngDeferred(byte[] data, string name = "")
    {
        if (!PngCodec.TryReadLayout(data, out var layout, out var error))
        {
            Log.Warning($"Image '{name}' could not be decoded: {error}");
            return null;
        }
        return new Texture2D(data, layout, name);
    }

    public byte[] EncodeToPNG() => PngCodec.Encode(width, height, Pixels);

    /// <summary>Baseline JPEG, quality 1..100.</summary>
    public byte[] EncodeToJPG(int quality = 75) => JpegEncoder.Encode(width, height, Pixels, quality);

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > width || y + h > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block {x},{y} {w}x{h} is outside the {width}x{height} texture");
    }
}

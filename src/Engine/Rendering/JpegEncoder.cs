using StbImageWriteSharp;

namespace Engine;

/// <summary>Baseline JPEG of bottom-up pixels for sharing photos; alpha is dropped.</summary>
public static class JpegEncoder
{
    public static byte[] Encode(int width, int height, Color32[] pixels, int quality = 75)
    {
        var rgba = PngCodec.ToTopDownRgba(width, height, pixels);
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. Call between drawing and the end of the
/// frame: the pending batch is flushed first, then the back buffer is read.
/// </summary>
public static class Screenshot
{
    public static unsafe void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
            try { AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size)); }
            finally { RL.MemFree(png); }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>The window's picture written to a file, as it stands once the frame is drawn.</summary>
internal static class FrameShot
{
    /// <summary>Reads the finished frame back (after flushing raylib's batch) and writes it as PNG.</summary>
    public static unsafe void Save(string path, ILogSink log)
    {
        Rlgl.DrawRenderBatchActive();
        // the framebuffer as it is: raylib's own read-back multiplies by the screen's density once more
        var (w, h) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        var image = new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            var full = Path.GetFullPath(path);
            if (!RL.ExportImage(image, full))
            {
                log.Error($"could not write the screenshot {full}");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}

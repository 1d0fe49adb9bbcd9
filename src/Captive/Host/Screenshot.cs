using System.Runtime.InteropServices;
using Captive.Engine.Storage;
using Captive.Rendering;
using Raylib_cs;

namespace Captive.Host;

/// <summary>Writes the frame being drawn as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Call between drawing and EndDrawing: the pending batch is flushed and the back buffer read. The file is
    /// written as every output file is (<see cref="OutputFile"/>): a link, a FIFO or a device at the path is
    /// refused, never followed or opened. Raylib's own writers open the path as given, so they are not used.
    /// </summary>
    public static void Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] rgba;
        int width = image.Width, height = image.Height;
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            rgba = new byte[width * height * 4];
            unsafe
            {
                Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        OutputFile.Replace(path, stream => PngFile.Write(stream, rgba, width, height, fast: true), UnixStoragePlatform.Create());
    }
}

using Raylib_cs;

namespace Captive.Host;

/// <summary>Writes the frame being drawn as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Call between drawing and EndDrawing: the pending batch is flushed and the back buffer read
    /// (Raylib's own TakeScreenshot drops the folder part of the name, so it is not used).
    /// </summary>
    public static void Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

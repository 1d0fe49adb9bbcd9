using System.Runtime.InteropServices;

namespace Captive.Host;

/// <summary>
/// Which OpenGL renderer the window got. Raylib does not hand out GL_RENDERER, so it is read straight
/// from the system's GL library with the window's context current.
/// </summary>
internal static unsafe class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    private static readonly string[] SoftwareMarks =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe",
        "microsoft basic render", "gdi generic", "apple software renderer",
    };

    /// <summary>GL_RENDERER of the current context, or null when the GL library cannot be asked.</summary>
    public static string? Renderer() => Query(GlRenderer);

    public static string? Version() => Query(GlVersion);

    /// <summary>Mesa's llvmpipe and softpipe and the other CPU rasterizers: multisampling costs them two to three times the frame.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private const uint GlDepthBufferBit = 0x100;
    private static delegate* unmanaged<uint, void> _clear;

    /// <summary>Clears the depth buffer alone (Raylib clears colour and depth together).</summary>
    public static void ClearDepth()
    {
        if (_clear == null) _clear = (delegate* unmanaged<uint, void>)Export("glClear");
        if (_clear != null) _clear(GlDepthBufferBit);
    }

    private static string? Query(uint name)
    {
        var getString = GetString();
        if (getString == null) return null;
        byte* text = getString(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    private static delegate* unmanaged<uint, byte*> GetString() => (delegate* unmanaged<uint, byte*>)Export("glGetString");

    private static nint Export(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var lib in libraries)
        {
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn))
                return fn;
        }
        return 0;
    }
}

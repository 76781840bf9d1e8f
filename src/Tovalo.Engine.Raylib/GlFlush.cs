using System.Runtime.InteropServices;

namespace Tovalo.Engine;

/// <summary>
/// OpenGL's glFlush, which raylib does not wrap: it hands what was drawn so far to the GPU and returns at
/// once. A software renderer then rasterises those triangles on its worker threads while this thread goes on
/// transforming the next ones, instead of doing all of it at the swap. Where no GL library answers it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Resolve();

    /// <summary>Whether the call reaches GL (false: <see cref="Flush"/> does nothing).</summary>
    public static bool Available => s_flush != null;

    public static void Flush()
    {
        if (s_flush != null) s_flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}

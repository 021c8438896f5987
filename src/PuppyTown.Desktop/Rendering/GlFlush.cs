using System.Runtime.InteropServices;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// glFlush on the window's context: starts the renderer on what was drawn so far, so that the work before the
/// swap overlaps with it. Where the GL library cannot be found this does nothing (the swap flushes anyway).
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Load();

    public static void Flush()
    {
        if (Function != null)
        {
            Function();
        }
    }

    private static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }

        return null;
    }
}

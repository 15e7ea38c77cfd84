using System.Runtime.InteropServices;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// The one OpenGL call raylib does not offer: the depth comparison. Planar shadows need a strict test
/// so that overlapping shadow triangles darken the ground once, not once per layer. Without the
/// library the shadows still draw, only darker where casters overlap.
/// </summary>
internal static unsafe class GlNative
{
    public const uint Less = 0x0201;
    public const uint LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<uint, void> DepthFuncPointer = Load();

    public static bool Available => DepthFuncPointer != null;

    public static void DepthFunc(uint function)
    {
        if (DepthFuncPointer != null)
        {
            DepthFuncPointer(function);
        }
    }

    private static delegate* unmanaged<uint, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glDepthFunc", out IntPtr function))
            {
                return (delegate* unmanaged<uint, void>)function;
            }
        }

        return null;
    }
}

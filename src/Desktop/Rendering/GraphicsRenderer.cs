using System.Runtime.InteropServices;

namespace TideRunner.Desktop.Rendering;

/// <summary>The name the OpenGL driver gives its renderer, read once the window's context is current.</summary>
static class GraphicsRenderer
{
    const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1")]
    static extern IntPtr glGetString(uint name);

    /// <summary>The renderer's name, or empty where the driver cannot be asked (another platform's GL library).</summary>
    public static string Name()
    {
        try
        {
            return Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }
}

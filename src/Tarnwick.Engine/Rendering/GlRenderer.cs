using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Rendering;

/// <summary>Which GL renderer the window got: software rasterisers pay per pixel on the CPU.</summary>
public static class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")] static extern IntPtr GetStringLinux(uint name);
    [DllImport("opengl32.dll", EntryPoint = "glGetString")] static extern IntPtr GetStringWindows(uint name);
    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")] static extern IntPtr GetStringMac(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glFlush")] static extern void FlushLinux();
    [DllImport("opengl32.dll", EntryPoint = "glFlush")] static extern void FlushWindows();
    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")] static extern void FlushMac();

    [DllImport("libGL.so.1", EntryPoint = "glClear")] static extern void ClearLinux(uint mask);
    [DllImport("opengl32.dll", EntryPoint = "glClear")] static extern void ClearWindows(uint mask);
    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")] static extern void ClearMac(uint mask);

    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    static bool clearMissing;

    /// <summary>
    /// Clears colour, depth and stencil. raylib leaves the stencil out, and a software rasteriser then has to keep
    /// it pixel by pixel while it clears the depth beside it (about 0.3 ms a frame at 1280×720).
    /// </summary>
    public static void Clear(Raylib_cs.Color color)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (!clearMissing)
        {
            try
            {
                uint mask = ColorBit | DepthBit | StencilBit;
                if (OperatingSystem.IsWindows()) ClearWindows(mask);
                else if (OperatingSystem.IsMacOS()) ClearMac(mask);
                else ClearLinux(mask);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { clearMissing = true; }
        }
        Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Hands the frame's commands to the GL now, so it draws them while the caller goes on.</summary>
    public static void Flush()
    {
        try
        {
            if (OperatingSystem.IsWindows()) FlushWindows();
            else if (OperatingSystem.IsMacOS()) FlushMac();
            else FlushLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The current context's GL_RENDERER string, or "" when it cannot be read.</summary>
    public static string Name()
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? GetStringWindows(GlRendererName)
                : OperatingSystem.IsMacOS() ? GetStringMac(GlRendererName) : GetStringLinux(GlRendererName);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>True for the CPU rasterisers (and for an unknown renderer, the safe guess).</summary>
    public static bool IsSoftware(string renderer) =>
        string.IsNullOrEmpty(renderer) ||
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);
}

using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Rendering;

/// <summary>Which GL renderer the window got: software rasterisers pay per pixel on the CPU.</summary>
public static class GlRenderer
{
    const uint GlRendererName = 0x1F01;
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    // The few GL calls raylib does not expose, looked up once in the platform's GL library; a missing library or
    // entry point leaves the pointer zero and the call falls back or does nothing.
    static readonly IntPtr library = LoadLibrary();
    static readonly IntPtr getString = Export("glGetString"), flush = Export("glFlush"), finish = Export("glFinish"), clear = Export("glClear");

    static IntPtr LoadLibrary()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var handle) ? handle : IntPtr.Zero;
    }

    internal static IntPtr Export(string name) =>
        library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out var p) ? p : IntPtr.Zero;

    /// <summary>
    /// Clears colour, depth and stencil. raylib leaves the stencil out, and a software rasteriser then has to keep
    /// it pixel by pixel while it clears the depth beside it (about 0.3 ms a frame at 1280×720).
    /// </summary>
    public static unsafe void Clear(Raylib_cs.Color color)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        // While the overdraw view counts writes in the stencil, a camera's clear must not wipe the count.
        uint bits = OverdrawView.Counting ? ColorBit | DepthBit : ColorBit | DepthBit | StencilBit;
        if (clear != IntPtr.Zero) ((delegate* unmanaged<uint, void>)clear)(bits);
        else Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Hands the frame's commands to the GL now, so it draws them while the caller goes on.</summary>
    public static unsafe void Flush()
    {
        if (flush != IntPtr.Zero) ((delegate* unmanaged<void>)flush)();
    }

    /// <summary>Waits until the GL has drawn everything given to it so far.</summary>
    public static unsafe void Finish()
    {
        if (finish != IntPtr.Zero) ((delegate* unmanaged<void>)finish)();
    }

    /// <summary>The current context's GL_RENDERER string, or "" when it cannot be read.</summary>
    public static unsafe string Name()
    {
        if (getString == IntPtr.Zero) return "";
        var p = ((delegate* unmanaged<uint, IntPtr>)getString)(GlRendererName);
        return p == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(p) ?? "";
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

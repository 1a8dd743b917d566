using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dustrix.Bench.Render;

/// <summary>
/// Counts every OpenGL draw call the process makes (raylib's batches, meshes and instanced meshes,
/// the UI's text and quads alike) by putting a counting function in front of each of the four
/// draw entry points raylib's loader resolved. Install once the window is open.
/// </summary>
internal static unsafe class GlDrawCounter
{
    private static delegate* unmanaged<uint, int, int, void> drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> drawElementsInstanced;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;

    /// <summary>Draw calls since the process started counting.</summary>
    public static long Calls { get; private set; }

    public static void Install()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        drawArrays = (delegate* unmanaged<uint, int, int, void>)Swap(raylib, "glad_glDrawArrays", (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays);
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Swap(raylib, "glad_glDrawElements", (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements);
        drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)Swap(raylib, "glad_glDrawArraysInstanced", (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced);
        drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)Swap(raylib, "glad_glDrawElementsInstanced", (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced);
        getIntegerv = (delegate* unmanaged<uint, int*, void>)*(nint*)NativeLibrary.GetExport(raylib, "glad_glGetIntegerv");
    }

    /// <summary>Samples per pixel of the window's framebuffer (GL_SAMPLES): 0 without multisampling.</summary>
    public static int FramebufferSamples()
    {
        int samples = 0;
        getIntegerv(0x80A9, &samples);
        return samples;
    }

    private static nint Swap(nint library, string name, nint counting)
    {
        var slot = (nint*)NativeLibrary.GetExport(library, name);
        if (*slot == 0) throw new InvalidOperationException($"OpenGL's {name[5..]} is not loaded: open the window first.");
        var original = *slot;
        *slot = counting;
        return original;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Calls++;
        drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Calls++;
        drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Calls++;
        drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Calls++;
        drawElementsInstanced(mode, count, type, indices, instances);
    }
}

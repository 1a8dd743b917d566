using System.Runtime.InteropServices;
using Dustrix.Engine.Logging;
using Dustrix.Engine.UI;
using Raylib_cs;

namespace Dustrix.Desktop.UI;

/// <summary>
/// The stencil buffer for UI masks, through the handful of OpenGL 1.x calls raylib does not wrap.
/// Every state change first flushes raylib's batch, so what was queued is drawn with the state it
/// was queued under. Without a stencil buffer the test passes everywhere and masks simply do not clip.
/// </summary>
internal sealed unsafe class GlStencil
{
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x0400;
    private const uint Keep = 0x1E00;
    private const uint Increment = 0x1E02;
    private const uint Decrement = 0x1E03;
    private const uint Never = 0x0200;
    private const uint Always = 0x0207;

    private readonly delegate* unmanaged<uint, void> enable;
    private readonly delegate* unmanaged<uint, void> disable;
    private readonly delegate* unmanaged<uint, void> clear;
    private readonly delegate* unmanaged<int, void> clearStencil;
    private readonly delegate* unmanaged<uint, int, uint, void> stencilFunc;
    private readonly delegate* unmanaged<uint, uint, uint, void> stencilOp;
    private readonly delegate* unmanaged<uint, void> stencilMask;

    private (uint Func, int Ref, uint Op, bool Color) state;

    public GlStencil(GameLog log)
    {
        if (!TryLoadGl(out var gl))
        {
            log.Warning("UI masks will not clip: the OpenGL library was not found.");
            return;
        }
        enable = (delegate* unmanaged<uint, void>)Export(gl, "glEnable");
        disable = (delegate* unmanaged<uint, void>)Export(gl, "glDisable");
        clear = (delegate* unmanaged<uint, void>)Export(gl, "glClear");
        clearStencil = (delegate* unmanaged<int, void>)Export(gl, "glClearStencil");
        stencilFunc = (delegate* unmanaged<uint, int, uint, void>)Export(gl, "glStencilFunc");
        stencilOp = (delegate* unmanaged<uint, uint, uint, void>)Export(gl, "glStencilOp");
        stencilMask = (delegate* unmanaged<uint, void>)Export(gl, "glStencilMask");
        Available = enable != null && disable != null && clear != null && clearStencil != null
            && stencilFunc != null && stencilOp != null && stencilMask != null;
        if (!Available) log.Warning("UI masks will not clip: the OpenGL stencil functions were not found.");
    }

    public bool Available { get; }

    /// <summary>Clears the stencil to 0 and turns the test on, for the UI pass.</summary>
    public void Begin()
    {
        if (!Available) return;
        Rlgl.DrawRenderBatchActive();
        stencilMask(0xFF);
        clearStencil(0);
        clear(StencilBufferBit);
        enable(StencilTest);
        state = (Always, 0, Keep, true);
        Apply();
    }

    /// <summary>Turns the test off and leaves the state as raylib expects it for post effects.</summary>
    public void End()
    {
        if (!Available) return;
        Rlgl.DrawRenderBatchActive();
        state = (Always, 0, Keep, true);
        Apply();
        disable(StencilTest);
    }

    /// <summary>For a graphic: draws where the stencil compares with <paramref name="reference"/> as the material's "_StencilComp" says.</summary>
    public void Test(int compare, int reference) => Set(ToGl(compare), reference, Keep, color: true);

    /// <summary>For a mask opening: where the stencil holds <paramref name="depth"/>, raise it by one (and draw the mask's graphic if it shows).</summary>
    public void Push(int depth, bool showGraphic) => Set(ToGl(StencilCompare.Equal), depth, Increment, showGraphic);

    /// <summary>For a mask closing: where the stencil holds <paramref name="depth"/> + 1, lower it again, drawing nothing.</summary>
    public void Pop(int depth) => Set(ToGl(StencilCompare.Equal), depth + 1, Decrement, color: false);

    private void Set(uint func, int reference, uint op, bool color)
    {
        if (!Available) return;
        var wanted = (func, reference, op, color);
        if (wanted == state) return;
        Rlgl.DrawRenderBatchActive();
        state = wanted;
        Apply();
    }

    private void Apply()
    {
        stencilFunc(state.Func, state.Ref, 0xFF);
        stencilOp(Keep, Keep, state.Op);
        Rlgl.ColorMask(state.Color, state.Color, state.Color, state.Color);
    }

    /// <summary>Our compare values run Never = 1 … Always = 8 in the order of OpenGL's GL_NEVER … GL_ALWAYS; 0 (off) draws everywhere.</summary>
    private static uint ToGl(int compare) => compare is >= 1 and <= 8 ? Never + (uint)(compare - 1) : Always;

    private static bool TryLoadGl(out IntPtr handle)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out handle)) return true;
        handle = IntPtr.Zero;
        return false;
    }

    private static void* Export(IntPtr library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? (void*)address : null;
}

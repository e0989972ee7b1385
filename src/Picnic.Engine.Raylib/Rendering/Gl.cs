/*
 * Reaches native graphics functions by two routes. Load copies the OpenGL function pointers that
 * raylib's loader has stored into static fields, and the thin wrappers call through those; the
 * rlgl functions at the end are plain imports from the same library and need no Load. RaylibHost
 * asks IsExposed before opening the window to choose how it is anti-aliased, calls Load once the
 * window is ready, then reads HasFramebuffers and Renderer. The framebuffer and renderbuffer
 * wrappers don't test their pointers, so they may be called only while HasFramebuffers is true.
 */
using System.Runtime.InteropServices;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// The few OpenGL and rlgl entry points Raylib-cs does not bind: multisampled framebuffers with a
/// resolve blit, and instanced drawing with our own per-instance attributes. The GL functions are
/// the ones raylib's loader found for its context (read after the window opens).
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// Values fixed by the OpenGL standard, without their GL_ prefix. Binding to FRAMEBUFFER sets
    /// both the read and the draw binding; the next two set one side each, which a blit between two
    /// framebuffers needs.
    /// </summary>
    public const int FRAMEBUFFER = 0x8D40;
    public const int READ_FRAMEBUFFER = 0x8CA8;
    public const int DRAW_FRAMEBUFFER = 0x8CA9;
    public const int RENDERBUFFER = 0x8D41;
    public const int RGBA8 = 0x8058;
    public const int DEPTH24_STENCIL8 = 0x88F0;
    public const int COLOR_ATTACHMENT0 = 0x8CE0;
    public const int DEPTH_STENCIL_ATTACHMENT = 0x821A;
    public const int FRAMEBUFFER_COMPLETE = 0x8CD5;
    public const int COLOR_BUFFER_BIT = 0x4000;
    public const int NEAREST = 0x2600;
    public const int MAX_SAMPLES = 0x8D57;
    public const int RENDERER = 0x1F01;

    /// <summary>
    /// Used both for the imports and for looking up exports, so both must name the library
    /// Raylib-cs itself loads.
    /// </summary>
    private const string Lib = "raylib";

    /// <summary>
    /// In each of these types the last argument is the return type. They stay null until Load fills
    /// them, and a wrong signature would not be caught by the compiler, since Load casts from a
    /// bare address.
    /// </summary>
    private static delegate* unmanaged<int, uint*, void> s_GenFramebuffers;
    private static delegate* unmanaged<int, uint, void> s_BindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> s_DeleteFramebuffers;
    private static delegate* unmanaged<int, uint*, void> s_GenRenderbuffers;
    private static delegate* unmanaged<int, uint, void> s_BindRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> s_DeleteRenderbuffers;
    private static delegate* unmanaged<int, int, int, int, int, void> s_RenderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> s_FramebufferRenderbuffer;
    private static delegate* unmanaged<int, int> s_CheckFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_BlitFramebuffer;
    private static delegate* unmanaged<int, int*, void> s_GetIntegerv;
    private static delegate* unmanaged<int, byte*> s_GetString;

    /// <summary>Whether the framebuffer functions were found (after <see cref="Load"/>).</summary>
    public static bool HasFramebuffers { get; private set; }

    /// <summary>Whether this raylib build exposes its GL loader's functions (asked before the window opens).</summary>
    public static bool IsExposed() =>
        NativeLibrary.TryLoad(Lib, typeof(Raylib_cs.Raylib).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, "glad_glBlitFramebuffer", out _);

    /// <summary>Reads the function pointers of the current context; call once the window is open.</summary>
    public static void Load()
    {
        // Cleared first, so that leaving early below reports no framebuffers.
        HasFramebuffers = false;
        if (!NativeLibrary.TryLoad(Lib, typeof(Raylib_cs.Raylib).Assembly, null, out var lib))
            return;
        // The export is a variable holding a function pointer, not the function itself, so its
        // address is dereferenced once. A missing export and a variable still empty both give 0,
        // which becomes a null pointer in the fields.
        nint Fn(string name) =>
            NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) && slot != 0 ? *(nint*)slot : 0;
        s_GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Fn("glGenFramebuffers");
        s_BindFramebuffer = (delegate* unmanaged<int, uint, void>)Fn("glBindFramebuffer");
        s_DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Fn("glDeleteFramebuffers");
        s_GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Fn("glGenRenderbuffers");
        s_BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Fn("glBindRenderbuffer");
        s_DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Fn("glDeleteRenderbuffers");
        s_RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Fn("glRenderbufferStorageMultisample");
        s_FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Fn("glFramebufferRenderbuffer");
        s_CheckFramebufferStatus = (delegate* unmanaged<int, int>)Fn("glCheckFramebufferStatus");
        s_BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Fn("glBlitFramebuffer");
        s_GetIntegerv = (delegate* unmanaged<int, int*, void>)Fn("glGetIntegerv");
        s_GetString = (delegate* unmanaged<int, byte*>)Fn("glGetString");
        // One missing function turns the whole set off. glGetString is not part of the test,
        // because Renderer copes without it.
        HasFramebuffers = s_GenFramebuffers != null && s_BindFramebuffer != null && s_DeleteFramebuffers != null
            && s_GenRenderbuffers != null && s_BindRenderbuffer != null && s_DeleteRenderbuffers != null
            && s_RenderbufferStorageMultisample != null && s_FramebufferRenderbuffer != null
            && s_CheckFramebufferStatus != null && s_BlitFramebuffer != null && s_GetIntegerv != null;
    }

    public static uint GenFramebuffer()
    {
        uint id;
        s_GenFramebuffers(1, &id);
        return id;
    }

    /// <summary>
    /// Id 0 binds the window's own framebuffer.
    /// </summary>
    public static void BindFramebuffer(int target, uint id) => s_BindFramebuffer(target, id);

    public static void DeleteFramebuffer(uint id) => s_DeleteFramebuffers(1, &id);

    public static uint GenRenderbuffer()
    {
        uint id;
        s_GenRenderbuffers(1, &id);
        return id;
    }

    public static void BindRenderbuffer(uint id) => s_BindRenderbuffer(RENDERBUFFER, id);

    public static void DeleteRenderbuffer(uint id) => s_DeleteRenderbuffers(1, &id);

    /// <summary>
    /// Allocates storage for whichever renderbuffer is bound, so BindRenderbuffer comes first.
    /// </summary>
    public static void RenderbufferStorageMultisample(int samples, int format, int width, int height) =>
        s_RenderbufferStorageMultisample(RENDERBUFFER, samples, format, width, height);

    /// <summary>
    /// Attaches to the framebuffer currently bound for drawing; the renderbuffer is named by id.
    /// </summary>
    public static void FramebufferRenderbuffer(int attachment, uint renderbuffer) =>
        s_FramebufferRenderbuffer(FRAMEBUFFER, attachment, RENDERBUFFER, renderbuffer);

    public static bool FramebufferComplete() => s_CheckFramebufferStatus(FRAMEBUFFER) == FRAMEBUFFER_COMPLETE;

    /// <summary>
    /// Copies from the bound read framebuffer to the bound draw framebuffer, colour only. Both
    /// rectangles are the same size because OpenGL requires that when resolving multisampled
    /// pixels.
    /// </summary>
    public static void BlitColor(int width, int height) =>
        s_BlitFramebuffer(0, 0, width, height, 0, 0, width, height, COLOR_BUFFER_BIT, NEAREST);

    public static int GetInteger(int name)
    {
        // Stays 0 when the function is missing or OpenGL rejects the name. There is room for one
        // integer, so ask only for single-valued state.
        var value = 0;
        if (s_GetIntegerv != null)
            s_GetIntegerv(name, &value);
        return value;
    }

    /// <summary>The context's renderer name ("llvmpipe (LLVM 15.0.7, 256 bits)" …), or "" when unknown.</summary>
    public static string Renderer()
    {
        if (s_GetString == null)
            return "";
        var p = s_GetString(RENDERER);
        // OpenGL owns the string, so it is copied and not freed. An empty result matches no
        // software renderer in CheapMsaa, which then picks 4 samples.
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    /// <summary>
    /// Here count is the number of indices, not triangles: a quad of two triangles takes 6.
    /// </summary>
    [DllImport(Lib, EntryPoint = "rlDrawVertexArrayElementsInstanced", CallingConvention = CallingConvention.Cdecl)]
    public static extern void DrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

    [DllImport(Lib, EntryPoint = "rlDrawVertexArrayInstanced", CallingConvention = CallingConvention.Cdecl)]
    public static extern void DrawVertexArrayInstanced(int offset, int count, int instances);

    [DllImport(Lib, EntryPoint = "rlUnloadVertexBuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void UnloadVertexBuffer(uint id);

    /// <summary>
    /// Divisor 0 advances the attribute per vertex, 1 once per instance.
    /// </summary>
    [DllImport(Lib, EntryPoint = "rlSetVertexAttributeDivisor", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetVertexAttributeDivisor(uint index, int divisor);
}

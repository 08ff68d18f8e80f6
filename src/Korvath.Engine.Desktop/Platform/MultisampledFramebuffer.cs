using System.Runtime.InteropServices;

namespace Korvath.Engine.Desktop.Platform;

/// <summary>
/// A multisampled colour and depth surface of the GL library's own, outside MonoGame's bookkeeping, that is resolved
/// straight into the window. MonoGame resolves a multisampled render target into a texture of its own, which must then
/// be drawn over the window again: two full-screen passes of the software rasteriser and a 3.7 MB copy at 1280x720,
/// where one blit into the window does both. A window made with multisampling does not help here: the software driver
/// grants the samples but shows the picture without them, and a window's samples are fixed when it is made.
/// Made only where the framebuffer functions can be found (the window library hands out their addresses); callers
/// fall back to a render target when <see cref="TryCreate"/> gives null.
/// </summary>
internal sealed unsafe class MultisampledFramebuffer : IDisposable
{
    private const int Framebuffer = 0x8D40;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Renderbuffer = 0x8D41;
    private const int ColorAttachment0 = 0x8CE0;
    private const int DepthStencilAttachment = 0x821A;
    private const int Rgba8 = 0x8058;
    private const int Depth24Stencil8 = 0x88F0;
    private const int RenderbufferSamples = 0x8CAB;
    private const int FramebufferComplete = 0x8CD5;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int ScissorTest = 0x0C11;
    private const int Multisample = 0x809D;

    private static Functions? _functions;
    private static bool _missing = !OperatingSystem.IsLinux();

    private readonly Functions _gl;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private bool _resolvedOnce;

    private MultisampledFramebuffer(Functions gl, int width, int height, int asked)
    {
        _gl = gl;
        Width = width;
        Height = height;
        Asked = asked;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The samples asked for when it was made.</summary>
    public int Asked { get; }

    /// <summary>The samples the driver granted for the colour buffer.</summary>
    public int Samples { get; private set; }

    /// <summary>A surface of <paramref name="width"/> × <paramref name="height"/> with <paramref name="samples"/>, or null when it cannot be made here.</summary>
    public static MultisampledFramebuffer? TryCreate(int width, int height, int samples)
    {
        if (LoadFunctions() is not { } gl) return null;
        var surface = new MultisampledFramebuffer(gl, width, height, samples);
        if (surface.Make(samples)) return surface;
        surface.Dispose();
        return null;
    }

    /// <summary>Points the GL library's drawing at this surface; MonoGame still believes it draws into the window.</summary>
    public void Bind() => _gl.BindFramebuffer(Framebuffer, _framebuffer);

    /// <summary>
    /// Points drawing at this surface for the flat overlays drawn over the scene: each pixel is filled whole, as in a
    /// surface without samples, so the overlays' edges stay as sharp as they are over a plain window.
    /// </summary>
    public void BindForOverlays()
    {
        Bind();
        glDisable(Multisample);
    }

    /// <summary>
    /// Averages the samples into the window (the window's framebuffer is left bound); false when the driver refused,
    /// and then the caller draws another way and lets the surface go.
    /// </summary>
    public bool ResolveToWindow()
    {
        // The blit honours the scissor: a masked widget batch before must not cut the picture.
        var scissor = glIsEnabled(ScissorTest) != 0;
        if (scissor) glDisable(ScissorTest);
        glEnable(Multisample);
        if (!_resolvedOnce) ClearErrors();
        _gl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        _gl.BindFramebuffer(DrawFramebuffer, 0);
        _gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        _gl.BindFramebuffer(Framebuffer, 0);
        if (scissor) glEnable(ScissorTest);
        if (_resolvedOnce) return true;
        // Checked once: a driver that cannot resolve into the window's format says so on the first blit.
        _resolvedOnce = true;
        return glGetError() == 0;
    }

    private static void ClearErrors()
    {
        // Each error kind keeps its own flag until read; a handful is all a driver has.
        for (var i = 0; i < 8 && glGetError() != 0; i++) { }
    }

    public void Dispose()
    {
        var names = stackalloc uint[2];
        if (_framebuffer != 0)
        {
            names[0] = _framebuffer;
            _gl.DeleteFramebuffers(1, names);
        }
        names[0] = _color;
        names[1] = _depth;
        _gl.DeleteRenderbuffers(2, names);
        _framebuffer = _color = _depth = 0;
    }

    private bool Make(int samples)
    {
        uint name;
        _gl.GenRenderbuffers(1, &name);
        _color = name;
        _gl.GenRenderbuffers(1, &name);
        _depth = name;
        _gl.BindRenderbuffer(Renderbuffer, _color);
        _gl.RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, Width, Height);
        int granted;
        _gl.GetRenderbufferParameteriv(Renderbuffer, RenderbufferSamples, &granted);
        Samples = granted;
        _gl.BindRenderbuffer(Renderbuffer, _depth);
        _gl.RenderbufferStorageMultisample(Renderbuffer, samples, Depth24Stencil8, Width, Height);
        _gl.BindRenderbuffer(Renderbuffer, 0);
        _gl.GenFramebuffers(1, &name);
        _framebuffer = name;
        _gl.BindFramebuffer(Framebuffer, _framebuffer);
        _gl.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _color);
        _gl.FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, _depth);
        var complete = _gl.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        _gl.BindFramebuffer(Framebuffer, 0);
        return complete && granted > 1;
    }

    private static Functions? LoadFunctions()
    {
        if (_functions is not null || _missing) return _functions;
        try
        {
            _functions = Functions.Load();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _functions = null;
        }
        _missing = _functions is null;
        return _functions;
    }

    /// <summary>The framebuffer functions, looked up once through the window library (GL 3.0 calls are not exported by name).</summary>
    private sealed class Functions
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<int, uint, void> BindFramebuffer;
        public delegate* unmanaged<int, uint, void> BindRenderbuffer;
        public delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<int, int, int*, void> GetRenderbufferParameteriv;
        public delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<int, int> CheckFramebufferStatus;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;

        public static Functions? Load()
        {
            var f = new Functions
            {
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Address("glGenFramebuffers"),
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Address("glGenRenderbuffers"),
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Address("glDeleteFramebuffers"),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Address("glDeleteRenderbuffers"),
                BindFramebuffer = (delegate* unmanaged<int, uint, void>)Address("glBindFramebuffer"),
                BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Address("glBindRenderbuffer"),
                RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Address("glRenderbufferStorageMultisample"),
                GetRenderbufferParameteriv = (delegate* unmanaged<int, int, int*, void>)Address("glGetRenderbufferParameteriv"),
                FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Address("glFramebufferRenderbuffer"),
                CheckFramebufferStatus = (delegate* unmanaged<int, int>)Address("glCheckFramebufferStatus"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Address("glBlitFramebuffer"),
            };
            return f.GenFramebuffers is null || f.GenRenderbuffers is null || f.DeleteFramebuffers is null || f.DeleteRenderbuffers is null
                || f.BindFramebuffer is null || f.BindRenderbuffer is null || f.RenderbufferStorageMultisample is null
                || f.GetRenderbufferParameteriv is null || f.FramebufferRenderbuffer is null || f.CheckFramebufferStatus is null
                || f.BlitFramebuffer is null ? null : f;
        }

        private static nint Address(string name) => SDL_GL_GetProcAddress(name);
    }

#pragma warning disable SYSLIB1054 // Plain integers and a string: the classic imports need no generated marshalling.
    [DllImport("libSDL2-2.0.so.0")]
    private static extern nint SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);

    [DllImport("libGL.so.1")]
    private static extern byte glIsEnabled(int cap);

    [DllImport("libGL.so.1")]
    private static extern void glEnable(int cap);

    [DllImport("libGL.so.1")]
    private static extern void glDisable(int cap);

    [DllImport("libGL.so.1")]
    private static extern int glGetError();
#pragma warning restore SYSLIB1054
}

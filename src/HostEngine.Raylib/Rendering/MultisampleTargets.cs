using System.Runtime.InteropServices;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Multisampled framebuffers, which the drawing library does not make: a colour and a depth buffer of several
/// samples per pixel that a camera draws into, resolved into the texture's own single-sampled framebuffer before the
/// texture is read. The GL entry points come from the window's GL library; where they cannot be had (another
/// platform, or a context that is not the library's) <see cref="Available"/> is false and textures are drawn
/// single-sampled.
/// </summary>
static unsafe class MultisampleTargets
{
    const int GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_RENDERBUFFER = 0x8D41;
    const int GL_DRAW_FRAMEBUFFER_BINDING = 0x8CA6, GL_READ_FRAMEBUFFER_BINDING = 0x8CAA, GL_MAX_SAMPLES = 0x8D57;
    const int GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_ATTACHMENT = 0x8D00, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    const int GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;
    const int GL_RGBA8 = 0x8058, GL_RGB565 = 0x8D62;
    const int GL_DEPTH_COMPONENT16 = 0x81A5, GL_DEPTH_COMPONENT24 = 0x81A6, GL_DEPTH_COMPONENT32 = 0x81A7;

    static bool s_looked;
    static delegate* unmanaged<int, uint*, void> s_genFramebuffers;
    static delegate* unmanaged<int, uint*, void> s_deleteFramebuffers;
    static delegate* unmanaged<int, uint, void> s_bindFramebuffer;
    static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    static delegate* unmanaged<int, uint, void> s_bindRenderbuffer;
    static delegate* unmanaged<int, int, int, int, int, void> s_renderbufferStorageMultisample;
    static delegate* unmanaged<int, int, int, uint, void> s_framebufferRenderbuffer;
    static delegate* unmanaged<int, int> s_checkFramebufferStatus;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blitFramebuffer;
    static delegate* unmanaged<int, int*, void> s_getIntegerv;
    static int s_maxSamples;

    /// <summary>Whether multisampled targets can be made; looks the entry points up on first use (a GL context is current then).</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                Load();
            }
            return s_maxSamples > 1;
        }
    }

    /// <summary>The most samples a buffer may have here (1 without support).</summary>
    public static int MaxSamples => Available ? s_maxSamples : 1;

    static void Load()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return;
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc) || !NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var current))
            return;
        // The window's context must be a GLX one for these addresses to reach it.
        if (((delegate* unmanaged<nint>)current)() == 0)
            return;
        var lookup = (delegate* unmanaged<byte*, nint>)getProc;
        nint Get(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
                return lookup(p);
        }
        var entries = new[]
        {
            Get("glGenFramebuffers"), Get("glDeleteFramebuffers"), Get("glBindFramebuffer"), Get("glGenRenderbuffers"),
            Get("glDeleteRenderbuffers"), Get("glBindRenderbuffer"), Get("glRenderbufferStorageMultisample"),
            Get("glFramebufferRenderbuffer"), Get("glCheckFramebufferStatus"), Get("glBlitFramebuffer"), Get("glGetIntegerv"),
        };
        if (entries.Any(e => e == 0))
            return;
        s_genFramebuffers = (delegate* unmanaged<int, uint*, void>)entries[0];
        s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)entries[1];
        s_bindFramebuffer = (delegate* unmanaged<int, uint, void>)entries[2];
        s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)entries[3];
        s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)entries[4];
        s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)entries[5];
        s_renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)entries[6];
        s_framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)entries[7];
        s_checkFramebufferStatus = (delegate* unmanaged<int, int>)entries[8];
        s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)entries[9];
        s_getIntegerv = (delegate* unmanaged<int, int*, void>)entries[10];
        int max;
        s_getIntegerv(GL_MAX_SAMPLES, &max);
        s_maxSamples = max;
    }

    /// <summary>
    /// A framebuffer of <paramref name="samples"/> samples per pixel with colour in <paramref name="format"/> and a
    /// depth buffer of <paramref name="depthBits"/> (none for 0); the ids are 0 when it could not be made.
    /// </summary>
    public static (uint Framebuffer, uint Colour, uint Depth) Create(int width, int height, int samples, RenderTextureFormat format, int depthBits)
    {
        if (!Available)
            return default;
        samples = Math.Min(samples, s_maxSamples);
        int drawn, read;
        s_getIntegerv(GL_DRAW_FRAMEBUFFER_BINDING, &drawn);
        s_getIntegerv(GL_READ_FRAMEBUFFER_BINDING, &read);
        uint fbo, colour, depth = 0;
        s_genFramebuffers(1, &fbo);
        s_bindFramebuffer(GL_FRAMEBUFFER, fbo);
        s_genRenderbuffers(1, &colour);
        s_bindRenderbuffer(GL_RENDERBUFFER, colour);
        s_renderbufferStorageMultisample(GL_RENDERBUFFER, samples, format == RenderTextureFormat.RGB565 ? GL_RGB565 : GL_RGBA8, width, height);
        s_framebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, colour);
        if (depthBits > 0)
        {
            s_genRenderbuffers(1, &depth);
            s_bindRenderbuffer(GL_RENDERBUFFER, depth);
            var kind = depthBits switch { 16 => GL_DEPTH_COMPONENT16, 32 => GL_DEPTH_COMPONENT32, _ => GL_DEPTH_COMPONENT24 };
            s_renderbufferStorageMultisample(GL_RENDERBUFFER, samples, kind, width, height);
            s_framebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_ATTACHMENT, GL_RENDERBUFFER, depth);
        }
        s_bindRenderbuffer(GL_RENDERBUFFER, 0);
        var complete = s_checkFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        s_bindFramebuffer(GL_DRAW_FRAMEBUFFER, (uint)drawn);
        s_bindFramebuffer(GL_READ_FRAMEBUFFER, (uint)read);
        if (complete)
            return (fbo, colour, depth);
        Delete(fbo, colour, depth);
        return default;
    }

    /// <summary>Averages the samples of <paramref name="from"/> into <paramref name="to"/>; the bound framebuffers are kept.</summary>
    public static void Resolve(uint from, uint to, int width, int height)
    {
        if (!Available)
            return;
        int drawn, read;
        s_getIntegerv(GL_DRAW_FRAMEBUFFER_BINDING, &drawn);
        s_getIntegerv(GL_READ_FRAMEBUFFER_BINDING, &read);
        s_bindFramebuffer(GL_READ_FRAMEBUFFER, from);
        s_bindFramebuffer(GL_DRAW_FRAMEBUFFER, to);
        s_blitFramebuffer(0, 0, width, height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        s_bindFramebuffer(GL_DRAW_FRAMEBUFFER, (uint)drawn);
        s_bindFramebuffer(GL_READ_FRAMEBUFFER, (uint)read);
    }

    public static void Delete(uint framebuffer, uint colour, uint depth)
    {
        if (!Available)
            return;
        if (framebuffer != 0)
            s_deleteFramebuffers(1, &framebuffer);
        if (colour != 0)
            s_deleteRenderbuffers(1, &colour);
        if (depth != 0)
            s_deleteRenderbuffers(1, &depth);
    }
}

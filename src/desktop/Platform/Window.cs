using System.Runtime.InteropServices;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Kerbside.Desktop.Platform;

/// <summary>
/// The game's desktop window with its OpenGL context: 4.3 core where offered (compute programs), else 3.3 core.
/// Presents without waiting for the display's refresh; the host paces frames.
/// </summary>
public sealed unsafe class Window : IDisposable
{
    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private bool disposed;

    private readonly bool computeWanted;

    private Window(SDL_Window* window, SDL_GLContextState* context, GL gl, (int, int) version, bool compute)
    {
        computeWanted = compute;
        this.window = window;
        this.context = context;
        Gl = gl;
        GlVersion = version;
        // Typed characters arrive only while text input is on; the interface decides what to do with them.
        SDL_StartTextInput(window);
    }

    public GL Gl { get; }

    /// <summary>Major and minor version of the context that was made.</summary>
    public (int Major, int Minor) GlVersion { get; }

    /// <summary>Compute programs need 4.3, and are left unused when the window was opened without them.</summary>
    public bool ComputeSupported =>
        computeWanted && (GlVersion.Major > 4 || (GlVersion.Major == 4 && GlVersion.Minor >= 3));

    /// <summary>Size in window coordinates, as pointer events report positions.</summary>
    public (int W, int H) Size
    {
        get
        {
            int w,
                h;
            SDL_GetWindowSize(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Size in pixels of what is drawn; larger than <see cref="Size"/> on dense displays.</summary>
    public (int W, int H) DrawableSize
    {
        get
        {
            int w,
                h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Shows or hides the pointer and holds it in the window, only when the wish changes.</summary>
    public void ApplyCursor(bool visible, bool locked)
    {
        if (visible != cursorVisible)
        {
            cursorVisible = visible;
            if (visible)
                SDL_ShowCursor();
            else
                SDL_HideCursor();
        }
        if (locked != cursorLocked)
        {
            cursorLocked = locked;
            SDL_SetWindowRelativeMouseMode(window, locked);
        }
    }

    private bool cursorVisible = true;
    private bool cursorLocked;

    public bool Minimized => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    /// <summary>
    /// Opens the window, or throws <see cref="PlatformUnavailableException"/> with a line for the player.
    /// <paramref name="compute"/> false asks for a 3.3 context and uses no compute programs, as on a machine
    /// that lacks them (a driver may still hand out a newer context).
    /// </summary>
    public static Window Open(int width, int height, bool fullscreen, string title, bool compute = true)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new PlatformUnavailableException("No display found: set DISPLAY or run with --headless.");
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        if (fullscreen)
            flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        SDL_Window* window = SDL_CreateWindow(title, width, height, flags);
        if (window == null)
        {
            string reason = SDL_GetError() ?? "";
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new PlatformUnavailableException(
                reason.Length > 0
                    ? $"No display found ({reason}): set DISPLAY or run with --headless."
                    : "No display found: set DISPLAY or run with --headless."
            );
        }
        SDL_GLContextState* context = compute ? CreateContext(window, 4, 3) : null;
        if (context == null)
            context = CreateContext(window, 3, 3);
        if (context == null)
        {
            string offered = OfferedVersion(window);
            SDL_DestroyWindow(window);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new PlatformUnavailableException($"OpenGL 3.3 or newer is needed; this system offers {offered}.");
        }
        SDL_GL_SetSwapInterval(0);
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        int major = gl.GetInteger(GetPName.MajorVersion),
            minor = gl.GetInteger(GetPName.MinorVersion);
        return new Window(window, context, gl, (major, minor), compute);
    }

    /// <summary>Takes the next pending event; false when there is none.</summary>
    public bool PollEvent(out SDL_Event e)
    {
        SDL_Event next;
        bool got = SDL_PollEvent(&next);
        e = next;
        return got;
    }

    public void Swap() => SDL_GL_SwapWindow(window);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    private static SDL_GLContextState* CreateContext(SDL_Window* window, int major, int minor)
    {
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, major);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, minor);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GLContextState* context = SDL_GL_CreateContext(window);
        if (context != null)
            SDL_GL_MakeCurrent(window, context);
        return context;
    }

    /// <summary>The version a context made without any request reports, for the error message.</summary>
    private static string OfferedVersion(SDL_Window* window)
    {
        SDL_GL_ResetAttributes();
        SDL_GLContextState* probe = SDL_GL_CreateContext(window);
        if (probe == null)
            return "no OpenGL at all";
        SDL_GL_MakeCurrent(window, probe);
        var version = SDL_GL_GetProcAddress("glGetString");
        string text = "an unknown version";
        if (version != 0)
        {
            var getString = (delegate* unmanaged<uint, byte*>)version;
            byte* raw = getString(0x1F02); // GL_VERSION
            if (raw != null)
                text = Marshal.PtrToStringUTF8((nint)raw) is { } s ? string.Join('.', s.Split('.', ' ').Take(2)) : text;
        }
        SDL_GL_DestroyContext(probe);
        return text;
    }
}

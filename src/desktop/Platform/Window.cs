using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Kerbside.Desktop.Platform;

/// <summary>
/// The game's window and its OpenGL context. This is the smallest version the host needs to run; the drawing
/// side owns the full one.
/// </summary>
public sealed unsafe class Window : IDisposable
{
    private readonly SDL_Window* handle;
    private readonly SDL_GLContextState* context;

    private Window(SDL_Window* handle, SDL_GLContextState* context, bool computeSupported)
    {
        this.handle = handle;
        this.context = context;
        ComputeSupported = computeSupported;
        Gl = GL.GetApi(name => (nint)SDL_GL_GetProcAddress(name));
        SDL_StartTextInput(handle);
    }

    public GL Gl { get; }

    public bool ComputeSupported { get; }

    public (int W, int H) Size
    {
        get
        {
            int w,
                h;
            SDL_GetWindowSize(handle, &w, &h);
            return (w, h);
        }
    }

    public (int W, int H) DrawableSize
    {
        get
        {
            int w,
                h;
            SDL_GetWindowSizeInPixels(handle, &w, &h);
            return (w, h);
        }
    }

    public bool Minimized => (SDL_GetWindowFlags(handle) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    public static Window Open(int width, int height, bool fullscreen, string title)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new PlatformUnavailableException($"no display: {SDL_GetError()}");
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        if (fullscreen)
            flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        foreach (var (major, minor) in new[] { (4, 3), (3, 3) })
        {
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, major);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, minor);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
            var window = SDL_CreateWindow(title, width, height, flags);
            if (window == null)
                throw new PlatformUnavailableException($"cannot open a window: {SDL_GetError()}");
            var context = SDL_GL_CreateContext(window);
            if (context != null)
            {
                SDL_GL_MakeCurrent(window, context);
                SDL_GL_SetSwapInterval(0);
                return new Window(window, context, computeSupported: major == 4);
            }
            SDL_DestroyWindow(window);
        }
        throw new PlatformUnavailableException($"OpenGL 3.3 or newer is needed: {SDL_GetError()}");
    }

    public bool PollEvent(out SDL_Event e)
    {
        SDL_Event polled;
        bool any = SDL_PollEvent(&polled);
        e = polled;
        return any;
    }

    public void Swap() => SDL_GL_SwapWindow(handle);

    public void Dispose()
    {
        SDL_StopTextInput(handle);
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(handle);
        SDL_Quit();
    }
}

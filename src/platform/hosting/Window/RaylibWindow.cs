using System.Numerics;
using Raylib_cs;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Window;

/// <summary>
/// The native window: opens it, turns every mouse and keyboard event into the frame's input in the order it
/// came, and shows each frame that the layers drew into the raster surface by uploading its pixels to one texture.
/// Escape and the mouse's back button are the back key; Escape is not the window's exit key. Frame pacing comes
/// from the settings and from <see cref="IAppControl.SetFramePacing"/>.
/// </summary>
public sealed partial class RaylibWindow : IFrameBackend
{
    // Keys that act with or without modifiers (held down, they repeat).
    private static readonly Dictionary<KeyboardKey, KeyCode> EditingKeys = new()
    {
        [KeyboardKey.Enter] = KeyCode.Enter, [KeyboardKey.KpEnter] = KeyCode.Enter,
        [KeyboardKey.Backspace] = KeyCode.Backspace, [KeyboardKey.Delete] = KeyCode.Delete,
        [KeyboardKey.Left] = KeyCode.Left, [KeyboardKey.Right] = KeyCode.Right,
        [KeyboardKey.Up] = KeyCode.Up, [KeyboardKey.Down] = KeyCode.Down,
        [KeyboardKey.Home] = KeyCode.Home, [KeyboardKey.End] = KeyCode.End, [KeyboardKey.Tab] = KeyCode.Tab,
        [KeyboardKey.PageUp] = KeyCode.PageUp, [KeyboardKey.PageDown] = KeyCode.PageDown,
        [KeyboardKey.KpAdd] = KeyCode.Plus, [KeyboardKey.KpSubtract] = KeyCode.Minus,
        [KeyboardKey.Space] = KeyCode.Space, [KeyboardKey.F11] = KeyCode.F11,
    };

    // Keys that type a character, told apart only with Ctrl held (which types nothing).
    private static readonly Dictionary<KeyboardKey, KeyCode> ControlKeys = new()
    {
        [KeyboardKey.A] = KeyCode.A, [KeyboardKey.C] = KeyCode.C, [KeyboardKey.F] = KeyCode.F,
        [KeyboardKey.V] = KeyCode.V, [KeyboardKey.X] = KeyCode.X,
        [KeyboardKey.Zero] = KeyCode.Digit0, [KeyboardKey.Kp0] = KeyCode.Digit0,
        [KeyboardKey.Equal] = KeyCode.Equals, [KeyboardKey.Minus] = KeyCode.Minus,
    };

    private const int ButtonLeft = 0;
    private const int ButtonSide = 3;
    private const int ButtonBack = 6;
    private const int Press = 1;
    private const int Repeat = 2;

    private readonly WindowSettings _settings;
    private readonly List<RawInput> _raw = [];
    private GlfwEventQueue? _queue;
    private Display? _display;
    private Task<Opened?>? _opening;
    private readonly TaskCompletionSource<Facts?> _facts = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _open;
    private Texture2D _texture;
    private int _textureGeneration;
    private bool _textureAhead;
    private (int TargetFrameRate, int VSyncCount)? _pacing;
    private readonly HashSet<KeyboardKey> _pressed = [];
    private Vector2 _pointer;
    private Vector2? _lastMouse;

    /// <summary>
    /// Begins opening the window on a thread of its own, which then hands the window's drawing context to the thread
    /// that uses the window first: the app starts while the window opens. Where the windowing layer's functions are
    /// not found, the window is opened by its first user instead.
    /// </summary>
    /// <exception cref="NoDisplayException">No X server answers at DISPLAY.</exception>
    public RaylibWindow(WindowSettings settings)
    {
        _settings = settings;
        _display = Display.Connect(Environment.GetEnvironmentVariable("DISPLAY"));
        // Loaded here, so that a missing library is told at once, as the window is asked for.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _opening = Task.Factory.StartNew(OpenAhead, TaskCreationOptions.LongRunning);
    }

    /// <summary>What the thread that opened the window leaves for the thread that uses it.</summary>
    private sealed record Opened(GlfwLibrary Glfw, Texture2D Texture);

    /// <summary>
    /// The window as it opened, read by the thread that opened it: the app's first frame is laid out and drawn from
    /// these while that thread still readies the drawing, before the window is handed over.
    /// </summary>
    private sealed record Facts(int Width, int Height, float Scale, int ScreenWidth, int ScreenHeight, int X, int Y);

    private Opened? OpenAhead()
    {
        try
        {
            if (GlfwLibrary.Find() is not { } glfw)
            {
                _facts.SetResult(null);
                return null;
            }
            Open();
            var scale = Raylib.GetWindowScaleDPI().X;
            var monitor = Raylib.GetCurrentMonitor();
            var position = Raylib.GetWindowPosition();
            _facts.SetResult(new Facts(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scale > 0 ? scale : 1,
                Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), (int)position.X, (int)position.Y));
            var texture = WarmTexture();
            glfw.MakeContextCurrent(0);
            return new Opened(glfw, texture);
        }
        catch (Exception e)
        {
            _facts.TrySetException(e);
            if (Raylib.IsWindowReady())
                Raylib.CloseWindow();
            throw;
        }
    }

    private void Open()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (_settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Clamp(_settings.Width, 1, FrameSurface.MaxSide), Math.Clamp(_settings.Height, 1, FrameSurface.MaxSide), _settings.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowOpenException();
        Raylib.SetWindowMinSize(200, 300);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_settings.TargetFrameRate);
    }

    /// <summary>
    /// The frame's texture at the window's size, drawn once where the first frame covers it: the first draw with a
    /// texture costs the software renderer its drawing code for that texture (a few milliseconds), paid here while the
    /// app starts. Nothing is shown: the picture is not swapped onto the window.
    /// </summary>
    private unsafe Texture2D WarmTexture()
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pixels = (Width: (int)MathF.Round(width * (scale > 0 ? scale : 1)), Height: (int)MathF.Round(height * (scale > 0 ? scale : 1)));
        var texture = MakeTexture(null, pixels.Width, pixels.Height, point: pixels == (width, height));
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, pixels.Width, pixels.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Done here, on this thread, not at the first frame's present.
        glFinish();
        return texture;
    }

    /// <summary>A texture of the frame's pixels (none: left unfilled), read in the frame's channel order.</summary>
    private static unsafe Texture2D MakeTexture(void* pixels, int width, int height, bool point)
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // The frame surface holds its pixels in the platform's order (BGRA on Linux), which the texture takes as they
        // are; the texture reads them back in place, so no frame is converted.
        if (FrameSurface.ColorType == SkiaSharp.SKColorType.Bgra8888)
            TextureSwizzle.ReadAsBgr(texture);
        // One texel a window pixel needs no filtering; a high-density surface is scaled down to the window.
        Raylib.SetTextureFilter(texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// The window as it opened while it is not yet handed over (waiting for it to open); null once it is, and then the
    /// window's own answers hold.
    /// </summary>
    private Facts? Early()
    {
        if (_open)
            return null;
        var facts = _opening is null ? null : _facts.Task.GetAwaiter().GetResult();
        if (facts is null)
            Ready();
        return facts;
    }

    /// <summary>Waits for the window to be open and takes its drawing context to the calling thread, the first time.</summary>
    private unsafe void Ready()
    {
        if (_open)
            return;
        var opening = _opening;
        _opening = null;
        Opened? opened;
        try
        {
            opened = opening?.GetAwaiter().GetResult();
            if (opened is null)
                Open();
        }
        finally
        {
            // Held until the window is open: an X server that resets when its last client leaves (Xvfb does) would
            // otherwise be resetting just then.
            _display?.Dispose();
            _display = null;
        }
        _open = true;
        if (opened is not null)
        {
            opened.Glfw.MakeContextCurrent((nint)Raylib.GetWindowHandle());
            _texture = opened.Texture;
            _textureAhead = true;
        }
        _queue = GlfwEventQueue.Attach(opened?.Glfw);
        _pointer = Raylib.GetMousePosition();
        if (_pacing is { } pacing)
            SetFramePacing(pacing.TargetFrameRate, pacing.VSyncCount);
    }

    public bool Headless => false;

    public (int Width, int Height, float Scale) Size
    {
        get
        {
            if (Early() is { } early)
                return (early.Width, early.Height, early.Scale);
            var scale = Raylib.GetWindowScaleDPI().X;
            return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scale > 0 ? scale : 1);
        }
    }

    public (int Width, int Height) LargestSize
    {
        get
        {
            var (_, _, scale) = Size;
            var side = (int)(FrameSurface.MaxSide / scale);
            int Within(int screen) => screen > 0 ? Math.Min(screen, side) : side;
            if (Early() is { } early)
                return (Within(early.ScreenWidth), Within(early.ScreenHeight));
            var monitor = Raylib.GetCurrentMonitor();
            return (Within(Raylib.GetMonitorWidth(monitor)), Within(Raylib.GetMonitorHeight(monitor)));
        }
    }

    public bool CloseRequested
    {
        get
        {
            // Nobody can have closed a window not yet shown.
            if (Early() is not null)
                return false;
            return Raylib.WindowShouldClose();
        }
    }

    public IClipboard Clipboard { get; } = new SystemClipboard();

    public (int X, int Y) Position
    {
        get
        {
            if (Early() is { } early)
                return (early.X, early.Y);
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>A borderless window over the whole screen, as F11 gives it; off, the window as it was before.</summary>
    public bool FullScreen
    {
        get
        {
            // The window opens framed.
            if (Early() is not null)
                return false;
            return Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
        set
        {
            if (value == FullScreen)
                return;
            Ready();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Resize(int width, int height)
    {
        FullScreen = false;
        Ready();
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    public void PollInput(List<InputEvent> events)
    {
        // The windowing layer reads the window's events when a frame is shown: before the first, there are none.
        if (Early() is not null)
            return;
        if (_queue is null)
        {
            PollStates(events);
            return;
        }
        _raw.Clear();
        _queue.Drain(_raw);
        // The windowing layer counts the cursor in the window's pixels; the app in logical pixels.
        var perPixel = new Vector2(
            Raylib.GetRenderWidth() > 0 ? Raylib.GetScreenWidth() / (float)Raylib.GetRenderWidth() : 1,
            Raylib.GetRenderHeight() > 0 ? Raylib.GetScreenHeight() / (float)Raylib.GetRenderHeight() : 1);
        foreach (var raw in _raw)
        {
            switch (raw.Kind)
            {
                case RawKind.Cursor:
                    _pointer = new Vector2((float)raw.X, (float)raw.Y) * perPixel;
                    var move = InputEvent.Of(new PointerEvent(PointerPhase.Move, _pointer.X, _pointer.Y));
                    // Only the last of a run of moves matters.
                    if (events.Count > 0 && events[^1].Pointer is { Phase: PointerPhase.Move })
                        events[^1] = move;
                    else
                        events.Add(move);
                    break;
                case RawKind.Button when raw.Code == ButtonLeft:
                    events.Add(InputEvent.Of(new PointerEvent(raw.Action == Press ? PointerPhase.Down : PointerPhase.Up, _pointer.X, _pointer.Y)));
                    break;
                case RawKind.Button when raw.Code is ButtonSide or ButtonBack && raw.Action == Press:
                    events.Add(InputEvent.BackKey);
                    break;
                case RawKind.Scroll when raw.Y != 0:
                    events.Add(InputEvent.Of(new PointerEvent(PointerPhase.Wheel, _pointer.X, _pointer.Y, (float)raw.Y)));
                    break;
                case RawKind.Key when raw.Action is Press or Repeat:
                    if (Translate((KeyboardKey)raw.Code, Modifiers(raw.Mods), raw.Action == Repeat) is { } e)
                        events.Add(e);
                    break;
                case RawKind.Char when Typed(raw.Code) is { } text:
                    events.Add(InputEvent.Of(new KeyEvent(KeyCode.None, text)));
                    break;
            }
        }
    }

    /// <summary>The input event of a key press, or null for a key the app does not use.</summary>
    private static InputEvent? Translate(KeyboardKey key, KeyModifiers modifiers, bool repeat)
    {
        if (key == KeyboardKey.Escape)
            return repeat ? null : InputEvent.BackKey;
        if (EditingKeys.TryGetValue(key, out var code))
            return InputEvent.Of(new KeyEvent(code, null, modifiers));
        if ((modifiers & KeyModifiers.Control) == 0 || !ControlKeys.TryGetValue(key, out code))
            return null;
        if (code == KeyCode.V)
        {
            var text = SystemClipboard.Read();
            return string.IsNullOrEmpty(text) ? null : InputEvent.Of(new KeyEvent(KeyCode.Paste, text, modifiers));
        }
        return InputEvent.Of(new KeyEvent(code, null, modifiers));
    }

    private static KeyModifiers Modifiers(int mods) =>
        ((mods & 1) != 0 ? KeyModifiers.Shift : 0) | ((mods & 2) != 0 ? KeyModifiers.Control : 0) | ((mods & 4) != 0 ? KeyModifiers.Alt : 0);

    /// <summary>
    /// Without the queue: the states at the end of the frame. A press and release of a button between two frames is
    /// lost here; keys come from the library's own queue of presses.
    /// </summary>
    private void PollStates(List<InputEvent> events)
    {
        var mouse = Raylib.GetMousePosition();
        if (_lastMouse != mouse)
        {
            if (_lastMouse is not null)
                events.Add(InputEvent.Of(new PointerEvent(PointerPhase.Move, mouse.X, mouse.Y)));
            _lastMouse = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            events.Add(InputEvent.Of(new PointerEvent(PointerPhase.Down, mouse.X, mouse.Y)));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            events.Add(InputEvent.Of(new PointerEvent(PointerPhase.Up, mouse.X, mouse.Y)));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
            events.Add(InputEvent.Of(new PointerEvent(PointerPhase.Wheel, mouse.X, mouse.Y, wheel)));
        if (Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back))
            events.Add(InputEvent.BackKey);

        _pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            _pressed.Add((KeyboardKey)key);
        bool Down(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) || _pressed.Contains(a) || _pressed.Contains(b);
        var modifiers = (Down(KeyboardKey.LeftShift, KeyboardKey.RightShift) ? KeyModifiers.Shift : 0)
            | (Down(KeyboardKey.LeftControl, KeyboardKey.RightControl) ? KeyModifiers.Control : 0)
            | (Down(KeyboardKey.LeftAlt, KeyboardKey.RightAlt) ? KeyModifiers.Alt : 0);
        foreach (var key in _pressed)
            if (Translate(key, modifiers, repeat: false) is { } e)
                events.Add(e);
        foreach (var key in EditingKeys.Keys)
            if (Raylib.IsKeyPressedRepeat(key) && Translate(key, modifiers, repeat: true) is { } e)
                events.Add(e);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Typed(c) is { } text)
                events.Add(InputEvent.Of(new KeyEvent(KeyCode.None, text)));
    }

    /// <summary>
    /// The text of a typed code point: a code point above U+FFFF becomes its surrogate pair; control characters and
    /// values that are no character give nothing.
    /// </summary>
    internal static string? Typed(int codePoint) =>
        codePoint is >= 32 and <= 0x10FFFF and not 127 and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(codePoint) : null;

    public unsafe void Present(FrameSurface surface, bool redrawn)
    {
        Ready();
        using var pixels = redrawn || _textureGeneration != surface.Generation ? surface.Surface.PeekPixels() : null;
        if (_textureGeneration != surface.Generation)
        {
            var point = surface.PixelSize == surface.LogicalSize;
            if (_textureAhead && _texture.Width == surface.PixelSize.Width && _texture.Height == surface.PixelSize.Height)
            {
                Raylib.SetTextureFilter(_texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
                Raylib.UpdateTexture(_texture, (void*)pixels!.GetPixels());
            }
            else
            {
                if (_textureAhead || _textureGeneration != 0)
                    Raylib.UnloadTexture(_texture);
                _texture = MakeTexture((void*)pixels!.GetPixels(), surface.PixelSize.Width, surface.PixelSize.Height, point);
            }
            _textureAhead = false;
            _textureGeneration = surface.Generation;
        }
        else if (redrawn)
        {
            Raylib.UpdateTexture(_texture, (void*)pixels!.GetPixels());
        }
        // The frame is opaque and covers the window: it is copied over what was there, with no clearing and no blending.
        Raylib.BeginDrawing();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_texture,
            new Rectangle(0, 0, surface.PixelSize.Width, surface.PixelSize.Height),
            new Rectangle(0, 0, surface.LogicalSize.Width, surface.LogicalSize.Height),
            Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    public void SetFramePacing(int targetFrameRate, int vSyncCount)
    {
        // Asked for before the first frame (as the app starts): kept until the window is handed over.
        if (Early() is not null)
        {
            _pacing = (targetFrameRate, vSyncCount);
            return;
        }
        Raylib.SetTargetFPS(Math.Max(0, targetFrameRate));
        if (vSyncCount > 0)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void Dispose()
    {
        if (_opening is not null)
        {
            // Opened but never used: the window is taken over only to be closed.
            try
            {
                Ready();
            }
            catch (WindowOpenException)
            {
            }
        }
        if (!_open)
            return;
        _open = false;
        _queue?.Detach();
        if (_textureAhead || _textureGeneration != 0)
            Raylib.UnloadTexture(_texture);
        _textureGeneration = 0;
        _textureAhead = false;
        Raylib.CloseWindow();
    }

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}

/// <summary>The desktop's clipboard, through the window.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string? Text
    {
        get => Read();
        set => Raylib.SetClipboardText(value ?? "");
    }

    public static string? Read()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }
}

using System.Numerics;
using Raylib_cs;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;

namespace Vozere.Platform.Window;

/// <summary>
/// The native window: opens it, turns its mouse and keyboard into the frame's input, and shows each frame that
/// the layers drew into the raster surface by uploading its pixels to one texture. Escape and the mouse's back
/// button are the back key; Escape is not the window's exit key. Frame pacing comes from the settings and from
/// <see cref="IAppControl.SetFramePacing"/>.
/// </summary>
public sealed class RaylibWindow : IFrameBackend
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] EditingKeys =
    [
        (KeyboardKey.Enter, KeyCode.Enter), (KeyboardKey.KpEnter, KeyCode.Enter),
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        (KeyboardKey.KpAdd, KeyCode.Plus), (KeyboardKey.KpSubtract, KeyCode.Minus),
    ];

    // The frame surface holds its pixels in the platform's order (BGRA on Linux), which the GPU texture takes as
    // they are; this shader puts the channels back in place as the texture is drawn, so no frame is converted.
    private const string SwizzleShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).bgr, 1.0); }
        """;

    private readonly Shader? _swizzle;
    private Texture2D _texture;
    private int _textureGeneration;
    private readonly HashSet<KeyboardKey> _pressed = [];
    private Vector2? _lastMouse;

    /// <exception cref="NoDisplayException">No X server answers at DISPLAY.</exception>
    public RaylibWindow(WindowSettings settings)
    {
        using var display = Display.Connect(Environment.GetEnvironmentVariable("DISPLAY"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), settings.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("cannot open the window (is there a display? try --headless)");
        Raylib.SetWindowMinSize(200, 300);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFrameRate);
        if (FrameSurface.ColorType == SkiaSharp.SKColorType.Bgra8888)
            _swizzle = LoadFragmentShader(SwizzleShader);
    }

    private static unsafe Shader LoadFragmentShader(string code)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(code + "\0");
        fixed (byte* fs = bytes)
            return Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
    }

    public bool Headless => false;

    public (int Width, int Height, float Scale) Size
    {
        get
        {
            var scale = Raylib.GetWindowScaleDPI().X;
            return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scale > 0 ? scale : 1);
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void PollInput(List<InputEvent> events)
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

        // Keys pressed since the last frame, from the window's queue: a press and release between two frames
        // (a quick tap of a key, or a synthetic one) leaves no trace in the key states.
        _pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            _pressed.Add((KeyboardKey)key);
        bool Pressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

        if (Pressed(KeyboardKey.Escape) || Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back))
            events.Add(InputEvent.BackKey);

        // Typed characters come as the system's keyboard layout makes them, Myanmar included.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Typed(c) is { } text)
                events.Add(InputEvent.Of(new KeyEvent(KeyCode.None, text)));

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Pressed(KeyboardKey.LeftControl) || Pressed(KeyboardKey.RightControl);
        if (control && Pressed(KeyboardKey.V))
        {
            var text = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(text))
                events.Add(InputEvent.Of(new KeyEvent(KeyCode.Paste, text)));
        }
        foreach (var (key, code) in EditingKeys)
            if (Pressed(key) || Raylib.IsKeyPressedRepeat(key))
                events.Add(InputEvent.Of(new KeyEvent(code)));
    }

    /// <summary>
    /// The text of a typed code point: a code point above U+FFFF becomes its surrogate pair; control characters and
    /// values that are no character give nothing.
    /// </summary>
    internal static string? Typed(int codePoint) =>
        codePoint is >= 32 and <= 0x10FFFF and not 127 and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(codePoint) : null;

    public unsafe void Present(FrameSurface surface, bool redrawn)
    {
        if (_textureGeneration != surface.Generation)
        {
            if (_textureGeneration != 0)
                Raylib.UnloadTexture(_texture);
            var image = Raylib.GenImageColor(surface.PixelSize.Width, surface.PixelSize.Height, Color.White);
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            // One texel a window pixel needs no filtering; a high-density surface is scaled down to the window.
            Raylib.SetTextureFilter(_texture, surface.PixelSize == surface.LogicalSize ? TextureFilter.Point : TextureFilter.Bilinear);
            _textureGeneration = surface.Generation;
            redrawn = true;
        }
        if (redrawn)
        {
            using var pixels = surface.Surface.PeekPixels();
            Raylib.UpdateTexture(_texture, (void*)pixels.GetPixels());
        }
        // The frame is opaque and covers the window: it is copied over what was there, with no clearing and no blending.
        Raylib.BeginDrawing();
        Rlgl.DisableColorBlend();
        if (_swizzle is { } shader)
            Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(_texture,
            new Rectangle(0, 0, surface.PixelSize.Width, surface.PixelSize.Height),
            new Rectangle(0, 0, surface.LogicalSize.Width, surface.LogicalSize.Height),
            Vector2.Zero, 0, Color.White);
        if (_swizzle is not null)
            Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    public void SetFramePacing(int targetFrameRate, int vSyncCount)
    {
        Raylib.SetTargetFPS(Math.Max(0, targetFrameRate));
        if (vSyncCount > 0)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void Dispose()
    {
        if (_textureGeneration != 0)
            Raylib.UnloadTexture(_texture);
        _textureGeneration = 0;
        if (_swizzle is { } shader)
            Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
    }
}

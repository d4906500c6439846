using Raylib_cs;

// A bare window the size of the app's: opens, draws FRAMES frames of one colour (1 by default) and closes.
var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(450, 800, "Vozere bare window");
Raylib.SetTargetFPS(60);
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.White);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();

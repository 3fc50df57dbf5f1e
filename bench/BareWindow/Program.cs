using Raylib_cs;

// A bare window of the game's size and flags.
//   BareWindow                 draw one frame, close
//   BareWindow --seconds S     redraw at 60 frames a second for S seconds, close
var seconds = args.Length == 2 && args[0] == "--seconds" ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Bare");
Raylib.SetTargetFPS(60);
var start = Raylib.GetTime();
var first = true;
do
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(27, 35, 56, 255));
    Raylib.DrawRectangle(120, 400, 300, 120, new Color(245, 197, 66, 255));
    Raylib.EndDrawing();
    // The bench times the arrival of this line, as it does the game's first log line.
    if (first) Console.Error.WriteLine("First frame drawn.");
    first = false;
}
while (Raylib.GetTime() - start < seconds && !Raylib.WindowShouldClose());
Raylib.CloseWindow();

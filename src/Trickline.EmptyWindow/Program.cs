using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window of the given size (the game's default otherwise), draws one cleared frame, prints the time
// since the process started as one JSON line, and quits.
int width = args.Length >= 2 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1280;
int height = args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 720;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Trickline");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();

using (var process = Process.GetCurrentProcess())
{
    double ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"windowFrameMs\":{ms:F1}}}"));
}

Raylib.CloseWindow();

using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the game's start-up is measured against: a Raylib-cs program that opens a window of the game's
// size, draws one frame and says when, as the game does.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {sinceStart.TotalMilliseconds:F0} ms after start"));
Console.Out.Flush();
Raylib.CloseWindow();

using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The window benchmark's yardstick: a raylib window with no flags that only clears itself at 60 frames a second,
// the least any window on this machine can cost. Same size, log level and first-frame marker as the game.
var inv = CultureInfo.InvariantCulture;
double? seconds = null;
int width = 540, height = 960;
int fps = 60;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(args[++i], inv); break;
        case "--fps": fps = int.Parse(args[++i], inv); break;
        case "--size":
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0], inv);
            height = int.Parse(wh[1], inv);
            break;
        default:
            Console.Error.WriteLine("usage: Mergebox.BareWindow [--seconds S] [--fps 60 (0: as fast as it goes)] [--size WxH]");
            return 2;
    }
}

string? marker = Environment.GetEnvironmentVariable("MERGEBOX_FIRST_FRAME");
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(width, height, "Mergebox bare window");
Raylib.SetTargetFPS(fps);
var clock = Stopwatch.StartNew();
long frames = 0;
while (!Raylib.WindowShouldClose() && (seconds is not double s || clock.Elapsed.TotalSeconds < s))
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (++frames == 1 && !string.IsNullOrEmpty(marker))
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        File.WriteAllText(marker, ms.ToString("0", inv) + "\n");
    }
}
Console.WriteLine(string.Create(inv, $"frames {frames} in {clock.Elapsed.TotalSeconds:F2} s"));
Raylib.CloseWindow();
return 0;

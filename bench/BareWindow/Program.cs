using Raylib_cs;

// The yardstick for start-up and memory: the same window and one picture, with nothing else.
// Arguments: [picture] [frames] [--msaa]; prints "first frame drawn" after the first frame and its peak memory at the end.
// With --fill (see FillMatched): the yardstick for frames, a picture of as many pixels as a scene draws.
if (args.Length > 0 && args[0] == "--fill") return BareWindow.FillMatched.Run(args[1..]);
var picture = args.Length > 0 ? args[0] : "content/sprites/splash/title.png";
var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
var msaa = args.Contains("--msaa");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(1280, 720, "Hijaiyah");
var texture = Raylib.LoadTexture(picture);
for (var i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0, Color.White);
    Raylib.EndDrawing();
    if (i == 0) Console.WriteLine("first frame drawn");
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
using var self = System.Diagnostics.Process.GetCurrentProcess();
Console.WriteLine($"peak memory: {self.PeakWorkingSet64 / (1024 * 1024)} MB");
return 0;

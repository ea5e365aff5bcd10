using Raylib_cs;

// The yardstick for start-up: the same window and one picture, with nothing else.
var picture = args.Length > 0 ? args[0] : "content/sprites/splash/title.png";
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "Hijaiyah");
var texture = Raylib.LoadTexture(picture);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0, Color.White);
Raylib.EndDrawing();
Console.WriteLine("first frame drawn");
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();

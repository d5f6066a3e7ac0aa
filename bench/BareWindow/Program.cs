using Raylib_cs;

// Opens the same window the game opens, draws one frame and exits: what start-up costs with
// nothing of the game in it.
var width = args.Length > 0 && int.TryParse(args[0], out var w) ? w : 1280;
var height = args.Length > 1 && int.TryParse(args[1], out var h) ? h : 720;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Flick Football");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkGreen);
Raylib.DrawText("Flick Football", 40, 40, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;

using Raylib_cs;

// Shows what the window library reports of mouse clicks, frame by frame: a slow window (10 frames a second) so
// that a click can begin and end between two frames. Run it, click in the window (or send clicks with xdotool),
// and read one line per frame in which anything about the left button was reported.
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(240, 240, "fast click probe");
Raylib.SetTargetFPS(10);
Console.WriteLine($"probe: {frames} frames at 10 a second; one line per frame that reports the left button");
var presses = 0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing(); // polls the window's events for the next frame
    var down = Raylib.IsMouseButtonDown(MouseButton.Left);
    var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
    var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
    var gesture = Raylib.GetGestureDetected();
    if (pressed) presses++;
    if (down || pressed || released || gesture != Gesture.None)
        Console.WriteLine($"frame {frame}: down {down}, pressed {pressed}, released {released}, gesture {gesture}");
}
Console.WriteLine($"probe: {presses} presses seen");
Raylib.CloseWindow();

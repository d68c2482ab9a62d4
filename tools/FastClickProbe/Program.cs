using Raylib_cs;

using Quorvel.Engine.Raylib;

// Shows what the window library reports of mouse clicks, frame by frame: a slow window (10 frames a second) so
// that a click can begin and end between two frames. Run it, click in the window (or send clicks with xdotool),
// and read one line per frame in which anything about the left button was reported. With --hook, the presses
// counted by the game's own mouse button callback are shown beside Raylib's state.
var hook = args.Contains("--hook");
var frames = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } count ? int.Parse(count) : 100;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(240, 240, "fast click probe");
Raylib.SetTargetFPS(10);
if (hook)
{
    var watch = System.Diagnostics.Stopwatch.StartNew();
    MouseButtonEvents.BeginInstall();
    var started = watch.Elapsed.TotalMilliseconds;
    while (!MouseButtonEvents.Installed && watch.Elapsed.TotalSeconds < 2) MouseButtonEvents.TakePresses();
    Console.WriteLine($"probe: mouse button callback installed: {MouseButtonEvents.Installed} ({started:F1} ms on this thread, {watch.Elapsed.TotalMilliseconds:F1} ms in all)");
}
Console.WriteLine($"probe: {frames} frames at 10 a second; one line per frame that reports the left button");
var presses = 0;
var hooked = 0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing(); // polls the window's events for the next frame
    var down = Raylib.IsMouseButtonDown(MouseButton.Left);
    var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
    var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
    var gesture = Raylib.GetGestureDetected();
    var delivered = hook ? MouseButtonEvents.TakePresses() : 0;
    if (pressed) presses++;
    hooked += delivered;
    if (down || pressed || released || gesture != Gesture.None || delivered > 0)
        Console.WriteLine($"frame {frame}: down {down}, pressed {pressed}, released {released}, gesture {gesture}" + (hook ? $", presses delivered {delivered}" : ""));
}
Console.WriteLine($"probe: {presses} presses seen by Raylib" + (hook ? $", {hooked} delivered to the callback" : ""));
Raylib.CloseWindow();

using System.Globalization;
using Raylib_cs;
using Zorvo.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

// A bare window of the game's device size that draws a few frames and closes: what the library itself
// costs from process start to a frame on screen. With --busy it draws a scene of about the game's weight
// every frame, the way a loop that never rests would. With --report it writes when its first frame is shown;
// with --frame-log FILE it keeps the game's record of every frame. The background changes colour while
// the left button is down, so the time from a press to a frame that shows it can be read off the screen.
var frames = 2;
var busy = false;
var report = false;
var fullscreen = false;
string? frameLogPath = null;
var width = 720;
var height = 1280;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--size" when i + 1 < args.Length:
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--report":
            report = true;
            break;
        case "--busy":
            busy = true;
            break;
        case "--fullscreen":
            fullscreen = true;
            break;
        case "--frame-log" when i + 1 < args.Length:
            frameLogPath = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: BareWindow [--frames N] [--size WxH] [--busy] [--fullscreen] [--report] [--frame-log FILE]");
            return 2;
    }
}

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
Rl.InitWindow(width, height, "bare window");
if (!Rl.IsWindowReady())
{
    Console.Error.WriteLine("no window");
    return 1;
}

if (fullscreen)
{
    // The way the game goes full screen.
    Rl.ToggleBorderlessWindowed();
}

Rl.SetTargetFPS(60);
var target = Rl.LoadRenderTexture(width, height);
var log = frameLogPath is null ? null : new FrameLog(frames);
for (var frame = 0; frame < frames && !Rl.WindowShouldClose(); frame++)
{
    log?.Begin();

    // Like the game: into an off-screen picture of the device's size, then that picture to the window.
    Rl.BeginTextureMode(target);
    Rl.ClearBackground(Rl.IsMouseButtonDown(MouseButton.Left) ? new Color(200, 60, 40, 255) : new Color(40, 44, 80, 255));
    if (busy)
    {
        var cell = width / 12;
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                var shade = (byte)(60 + ((x + y + frame) % 10) * 18);
                Rl.DrawRectangleRounded(new Rectangle(cell + x * cell, cell * 3 + y * cell, cell - 4, cell - 4), 0.2f, 4, new Color(shade, (byte)120, (byte)200, (byte)255));
            }
        }

        Rl.DrawText("12345", width / 2 - 60, cell, 48, Color.White);
    }

    Rl.EndTextureMode();
    Rl.BeginDrawing();
    Rl.ClearBackground(Color.Black);

    // Fitted and centred in the window, bars around it, as the game shows its device picture.
    var scale = MathF.Min((float)Rl.GetScreenWidth() / width, (float)Rl.GetScreenHeight() / height);
    var shownWidth = MathF.Round(width * scale);
    var shownHeight = MathF.Round(height * scale);
    var shown = new Rectangle(MathF.Floor((Rl.GetScreenWidth() - shownWidth) / 2), MathF.Floor((Rl.GetScreenHeight() - shownHeight) / 2), shownWidth, shownHeight);
    Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), shown, System.Numerics.Vector2.Zero, 0f, Color.White);

    // The library waits out the frame's turn here, then takes in the window's input for the next.
    Rl.EndDrawing();
    log?.MarkDrawn();
    log?.End();
    if (report && frame == 0)
    {
        // The same moment the game's verbose log marks as "Frame 1 shown", in the same clock.
        Console.Error.WriteLine($"first frame shown {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ}");
    }
}

Rl.UnloadRenderTexture(target);
Rl.CloseWindow();
log?.Save(frameLogPath!);
return 0;

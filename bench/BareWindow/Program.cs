using System.Globalization;
using Raylib_cs;
using Zorvo.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

// A bare window of the game's device size that draws a few frames and closes: what the library itself
// costs from process start to a frame on screen. With --busy it draws a scene of the game's weight in play
// every frame, the way a loop that never rests would. With --report it writes when its first frame is shown;
// with --frame-log FILE it keeps the game's record of every frame. The background changes colour while
// the left button is down (the scene's background, when there is one), so the time from a press to a frame that shows it can be read off the screen.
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

// The scene's pictures, made once: a small gradient stretched over the whole screen for the background,
// the board's and the tray's panels, one cell.
var unit = width / 720f;
Texture2D Made(Image image)
{
    var texture = Rl.LoadTextureFromImage(image);
    Rl.UnloadImage(image);
    Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
    return texture;
}

var background = busy ? Made(Rl.GenImageGradientLinear(64, 256, 0, new Color(60, 40, 120, 255), new Color(30, 30, 70, 255))) : default;
var boardPanel = busy ? Made(Rl.GenImageColor((int)(676 * unit), (int)(676 * unit), new Color(20, 20, 50, 230))) : default;
var trayPanel = busy ? Made(Rl.GenImageColor((int)(676 * unit), (int)(234 * unit), new Color(40, 40, 90, 200))) : default;
var cellPicture = busy ? Made(Rl.GenImageGradientRadial((int)(65 * unit), (int)(65 * unit), 0.6f, new Color(90, 90, 200, 255), new Color(40, 40, 110, 230))) : default;
var log = frameLogPath is null ? null : new FrameLog(frames);
for (var frame = 0; frame < frames && !Rl.WindowShouldClose(); frame++)
{
    log?.Begin();

    // Like the game: into an off-screen picture of the device's size, then that picture to the window.
    Rl.BeginTextureMode(target);
    var pressed = Rl.IsMouseButtonDown(MouseButton.Left);
    Rl.ClearBackground(pressed ? new Color(200, 60, 40, 255) : new Color(40, 44, 80, 255));
    if (busy)
    {
        DrawScene(frame, pressed);
    }

    Rl.EndTextureMode();
    Rl.BeginDrawing();
    Rl.ClearBackground(Color.Black);

    // Fitted and centred in the window, bars around it, as the game shows its device picture.
    var scale = MathF.Min((float)Rl.GetScreenWidth() / width, (float)Rl.GetScreenHeight() / height);
    var shownWidth = MathF.Round(width * scale);
    var shownHeight = MathF.Round(height * scale);
    var shown = new Rectangle(MathF.Floor((Rl.GetScreenWidth() - shownWidth) / 2), MathF.Floor((Rl.GetScreenHeight() - shownHeight) / 2), shownWidth, shownHeight);

    // The game's background shows in its bars: the busy scene draws its own there too.
    if (busy && (shownWidth < Rl.GetScreenWidth() || shownHeight < Rl.GetScreenHeight()))
    {
        Rl.DrawTexturePro(background, new Rectangle(0, 0, background.Width, background.Height), new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight()), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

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
if (busy)
{
    Rl.UnloadTexture(background);
    Rl.UnloadTexture(boardPanel);
    Rl.UnloadTexture(trayPanel);
    Rl.UnloadTexture(cellPicture);
}

Rl.CloseWindow();
log?.Save(frameLogPath!);
return 0;

// About the game's picture in play: every layer textured and blended with premultiplied alpha as the game
// draws, covering the screen about 2.2 times over in some 120 quads — the background, the two panels, the
// board's hundred cells (their shades moving every frame), a dozen cells of pieces, the score's two lines.
void DrawScene(int frame, bool pressed)
{
    Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
    Quad(background, 0, 0, width, height, pressed ? new Color(255, 120, 100, 255) : Color.White);
    Quad(boardPanel, 22 * unit, 224 * unit, 676 * unit, 676 * unit, Color.White);
    Quad(trayPanel, 22 * unit, 936 * unit, 676 * unit, 234 * unit, Color.White);
    var cell = 65 * unit;
    for (var y = 0; y < 10; y++)
    {
        for (var x = 0; x < 10; x++)
        {
            var shade = (byte)(60 + ((x + y + frame) % 10) * 18);
            Quad(cellPicture, (35 + x * 65) * unit, (237 + y * 65) * unit, cell, cell, new Color(shade, (byte)200, (byte)230, (byte)255));
        }
    }

    for (var i = 0; i < 12; i++)
    {
        Quad(cellPicture, (120 + (i % 3) * 30 + (i / 3) * 160) * unit, (1000 + (i % 2) * 30) * unit, 30 * unit, 30 * unit, Color.White);
    }

    Rl.EndBlendMode();
    Rl.DrawText("12345", width / 2 - (int)(60 * unit), (int)(40 * unit), (int)(84 * unit), Color.White);
    Rl.DrawText("best 12345", width / 2 - (int)(60 * unit), (int)(140 * unit), (int)(34 * unit), Color.White);
}

void Quad(Texture2D texture, float x, float y, float w, float h, Color tint) =>
    Rl.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0f, tint);

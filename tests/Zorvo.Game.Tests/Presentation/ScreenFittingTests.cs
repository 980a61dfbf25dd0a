/*
 * Checks how the screen's size and safe area decide the camera size, the canvas scaler's match and
 * the anchors of the safe-area child. Each test builds its own GameHost, sets any screen values
 * first, then assembles its objects between BeginBatch and EndBatch. The results are read straight
 * after EndBatch with no frame stepped, so the fitting has to be finished by then.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation;

namespace Zorvo.Game.Tests.Presentation;

public class ScreenFittingTests
{
    /// <summary>
    /// The sizes do not simply grow as the screen narrows: they climb to 13.1 at 0.42 and drop to
    /// 11.14 at 0.4. The rows from 0.55 up, the tablet's 0.75 included, share 9.84.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 9.84f)] // 0.5625
    [InlineData(1100, 2000, 9.84f)] // exactly 0.55
    [InlineData(720, 1440, 11.1f)] // 0.5
    [InlineData(1080, 2340, 11.5f)] // 0.4615
    [InlineData(900, 2000, 11.75f)] // 0.45
    [InlineData(840, 2000, 13.1f)] // 0.42
    [InlineData(800, 2000, 11.14f)] // 0.4
    [InlineData(1536, 2048, 9.84f)] // tablet
    public void The_camera_size_follows_the_aspect_bands(int width, int height, float size)
    {
        var host = new GameHost();
        host.Screen.SetSize(width, height);
        var obj = host.CreateObject("Main Camera");
        host.BeginBatch();
        var camera = obj.AddComponent<Camera>();
        // The camera is handed over after AddComponent returns, so this has to stay inside the
        // batch.
        obj.AddComponent<MultipleResolutionCamera>().m_Camera = camera;
        host.EndBatch();

        Assert.Equal(size, camera.OrthographicSize);
    }

    /// <summary>
    /// Ratios of 0.5625 and below expect match 0; 0.667 and 0.75 expect 1. In the last row the safe
    /// area spans 63 to 63 + 2217 = 2280, while the anchors stand for 88 and 2305: both edges sit
    /// 25 pixels higher and the height stays 2217.
    /// </summary>
    public static TheoryData<int, int, Rect, float, Vector2, Vector2> Canvases => new()
    {
        { 1080, 1920, new Rect(0, 0, 1080, 1920), 0f, Vector2.Zero, Vector2.One },
        { 1536, 2048, new Rect(0, 0, 1536, 2048), 1f, Vector2.Zero, Vector2.One },
        { 1000, 1500, new Rect(0, 0, 1000, 1500), 1f, Vector2.Zero, Vector2.One },
        { 1080, 2340, new Rect(0, 0, 1080, 2340), 0f, Vector2.Zero, Vector2.One },
        { 1080, 2340, new Rect(0, 63, 1080, 2217), 0f, new(0, 88f / 2340f), new(1, 2305f / 2340f) },
    };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void A_canvas_picks_its_match_and_fits_its_safe_area(int width, int height, Rect safe, float match, Vector2 min, Vector2 max)
    {
        var host = new GameHost();
        host.Screen.SetSize(width, height);
        host.Screen.SafeArea = safe;
        host.BeginBatch();
        var canvasObj = host.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        canvasObj.AddComponent<UIRect>();
        var safeRect = host.CreateObject(CanvasResize.SAFE_AREA_NAME, canvasObj.Transform).AddComponent<UIRect>();
        canvasObj.AddComponent<CanvasResize>();
        host.EndBatch();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(min.X, safeRect.AnchorMin.X, 5);
        Assert.Equal(min.Y, safeRect.AnchorMin.Y, 5);
        Assert.Equal(max.X, safeRect.AnchorMax.X, 5);
        Assert.Equal(max.Y, safeRect.AnchorMax.Y, 5);
    }

    [Fact]
    public void A_canvas_without_a_safe_area_child_keeps_its_layout()
    {
        var host = new GameHost();
        host.BeginBatch();
        var canvasObj = host.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        var other = host.CreateObject("Other", canvasObj.Transform).AddComponent<UIRect>();
        canvasObj.AddComponent<CanvasResize>();
        host.EndBatch();

        // The only child has another name, so its anchor must still be the centred one.
        Assert.Equal(new Vector2(0.5f, 0.5f), other.AnchorMin);
    }
}

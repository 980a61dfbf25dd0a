using Zorvo.Engine.Display;
using Zorvo.Game.Presentation;

namespace Zorvo.Game.Scene;

public static partial class GamePlayScene
{
    /// <summary>The loading screen's title tiles, in reference pixels; a tile's letter is set at 0.62 of it.</summary>
    public const float LOADING_TITLE_TILE = 96f;
    public const float LOADING_TITLE_LETTER_SHARE = 0.62f;
    public const float LOADING_TAGLINE_SIZE = 34f;
    public const float LOADING_LABEL_SIZE = 32f;
    public const float HEADER_SCORE_SIZE = 84f;
    public const float HEADER_BEST_SIZE = 38f;

    /// <summary>
    /// The type sizes, in device pixels, of the texts on screen first: the loading screen's, then the
    /// header's. A window has its typeface rasterised at these sizes while it opens, so the first frames
    /// draw their text without stopping to make it.
    /// </summary>
    public static int[] FirstTextPixelSizes(Screen screen)
    {
        var scale = GameLook.UiScaleFor(screen);
        float[] sizes = [LOADING_TITLE_TILE * LOADING_TITLE_LETTER_SHARE, LOADING_TAGLINE_SIZE, LOADING_LABEL_SIZE, HEADER_SCORE_SIZE, HEADER_BEST_SIZE];
        var pixels = new int[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            pixels[i] = Math.Max(1, (int)MathF.Round(sizes[i] * scale));
        }

        return pixels;
    }
}

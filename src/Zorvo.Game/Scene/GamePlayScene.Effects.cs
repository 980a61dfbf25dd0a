using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Scene;

// What the board and the score show around a move: the breaking effect of each colour kind on the
// cells, the floating score and the words of praise.
public static partial class GamePlayScene
{
    /// <summary>Effects draw over the board and the tray pieces; the floating texts over the effects.</summary>
    public const int EFFECT_ORDER = 30;
    public const int FLOATING_TEXT_ORDER = 40;

    /// <summary>Line height of the floating score, in world units (a cell is 1).</summary>
    public const float FLOATING_SCORE_SIZE = 1.05f;

    /// <summary>Line height of the praise, in world units.</summary>
    public const float HIGHLIGHT_SIZE = 2.1f;

    /// <summary>
    /// The cells' breaking effects, one per colour kind in the catalogue's order (the first is the
    /// fallback), and the score keeper with its floating score and praise. Returns the score keeper for
    /// the game manager.
    /// </summary>
    public static ScoreController BuildEffects(GameHost host, GameLook look, ColorCatalogue colors, Board board, SoundManager? sound = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(board);

        board.m_GridElementPrefab = BoardTemplates.Cell(look.EmptyCell, BreakingEffects(look, colors, sound));

        var scoreObj = host.CreateObject("Score Controller");
        return scoreObj.AddComponent<ScoreController>(s =>
        {
            s.m_ScorePrefab = FloatingScoreTemplate();
            s.m_HighlightTextPrefab = HighlightTextTemplate(look);
            s.m_CoolSprite = new HighlightPicture("Cool", Palette.Lighten(Palette.Base(Palette.Cyan), 0.35f), Palette.Base(Palette.Cyan));
            s.m_GoodSprite = new HighlightPicture("Good", Palette.Gold, Palette.GoldDeep);
            s.m_ExcellentSprite = new HighlightPicture("Excellent", Palette.GoldLight, Palette.Base(Palette.Pink));
            s.m_HighlightAnchor = board.Transform;
        });
    }

    /// <summary>One breaking effect per colour kind a piece can have, in the catalogue's order.</summary>
    internal static EffectPrefabWithType[] BreakingEffects(GameLook look, ColorCatalogue colors, SoundManager? sound = null)
    {
        var effects = new List<EffectPrefabWithType>();
        foreach (var data in colors.configures)
        {
            if (data.type == CellColor.Gray || (uint)data.type >= Palette.KindCount)
            {
                continue;
            }

            effects.Add(new EffectPrefabWithType(data.type, BreakingEffectTemplate(look, data, sound)));
        }

        return effects.ToArray();
    }

    /// <summary>
    /// A breaking effect in one colour: a soft flash, sparks of the colour lightened, and six small
    /// copies of the cell that tumble onto the board's lower edge and bounce.
    /// </summary>
    internal static Template BreakingEffectTemplate(GameLook look, ColorEntry data, SoundManager? sound = null)
    {
        var color = Palette.Base((int)data.type);
        var spark = new Sprite(look.Art.Particle);
        var chunk = data.icon ?? spark;
        return new Template("Breaking Effect " + data.type, obj =>
        {
            var flash = obj.Host.CreateObject("Flash", obj.Transform).AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = spark;
                r.Color = Palette.Lighten(color, 0.6f).WithAlpha(0f);
                r.SortingOrder = EFFECT_ORDER;
            });
            flash.Transform.LocalScale = new Vector3(BreakingEffect.FLASH_START_SCALE * 2.5f, BreakingEffect.FLASH_START_SCALE * 2.5f, 1f);

            var chunksObj = obj.Host.CreateObject("Chunks", obj.Transform);
            var chunks = chunksObj.AddComponent<ParticleEmitter>(p =>
            {
                p.Sprite = chunk;
                p.SortingOrder = EFFECT_ORDER + 1;
                p.MaxParticles = 12;
                p.MinSpeed = 2.5f;
                p.MaxSpeed = 5.5f;
                p.Direction = 90f;
                p.Spread = 150f;
                p.Radius = 0.3f;
                p.Gravity = 16f;
                p.StartSize = 0.36f;
                p.EndSize = 0.14f;
                p.MinLifetime = 0.8f;
                p.MaxLifetime = 1.25f;
                p.MinAngularSpeed = -540f;
                p.MaxAngularSpeed = 540f;
                p.Bounciness = 0.35f;
            });
            chunksObj.AddComponent<BrokenBlockParticle>(p => p.m_Sound = sound);

            var sparks = obj.Host.CreateObject("Sparks", obj.Transform).AddComponent<ParticleEmitter>(p =>
            {
                p.Sprite = spark;
                p.Color = Palette.Lighten(color, 0.4f);
                p.SortingOrder = EFFECT_ORDER + 2;
                p.MaxParticles = 24;
                p.MinSpeed = 3f;
                p.MaxSpeed = 7.5f;
                p.Spread = 360f;
                p.Gravity = 3f;
                p.StartSize = 0.5f;
                p.EndSize = 0.05f;
                p.MinLifetime = 0.25f;
                p.MaxLifetime = 0.55f;
            });

            obj.AddComponent<BreakingEffect>(e =>
            {
                e.m_Chunks = chunks;
                e.m_Sparks = sparks;
                e.m_Flash = flash;
            });
        });
    }

    /// <summary>The floating "+ n": a white line, drawn bold, outlined and shadowed in the board's ink.</summary>
    internal static Template FloatingScoreTemplate() => new("Floating Score", obj =>
    {
        var edges = TextLayers(obj, "Edge ", s_ScoreEdgeOffsets, FLOATING_SCORE_SIZE, Palette.Ink.WithAlpha(0.75f), FLOATING_TEXT_ORDER);
        var text = TextLayer(obj, "Text", Vector2.Zero, FLOATING_SCORE_SIZE, Color.White, FLOATING_TEXT_ORDER + 1);
        var faceLayers = TextLayers(obj, "Text ", s_ScoreBoldOffsets, FLOATING_SCORE_SIZE, Color.White, FLOATING_TEXT_ORDER + 1);

        obj.AddComponent<FloatingScore>(f =>
        {
            f.m_ScoreText = text;
            f.m_FaceLayers = faceLayers;
            f.m_Edges = edges;
        });
        obj.Transform.LocalScale = Vector3.Zero;
    });

    /// <summary>The praise: a glow of the word's colour, the word outlined in ink with a drop shadow, and its face drawn bold.</summary>
    internal static Template HighlightTextTemplate(GameLook look) => new("Highlight Text", obj =>
    {
        var glow = obj.Host.CreateObject("Glow", obj.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite(look.Art.Particle, 9f, 4.5f);
            r.SortingOrder = FLOATING_TEXT_ORDER;
        });

        var edges = TextLayers(obj, "Edge ", s_HighlightEdgeOffsets, HIGHLIGHT_SIZE, Palette.Ink, FLOATING_TEXT_ORDER + 1);
        var face = TextLayer(obj, "Face", Vector2.Zero, HIGHLIGHT_SIZE, Color.White, FLOATING_TEXT_ORDER + 2);
        var faceLayers = TextLayers(obj, "Face ", s_HighlightBoldOffsets, HIGHLIGHT_SIZE, Color.White, FLOATING_TEXT_ORDER + 2);

        obj.AddComponent<HighlightText>(h =>
        {
            h.m_Face = face;
            h.m_FaceLayers = faceLayers;
            h.m_Edges = edges;
            h.m_Glow = glow;
        });
        obj.Transform.LocalScale = Vector3.Zero;
    });

    // The outline all round (in world units at full size), and last the drop shadow below it.
    private static readonly Vector2[] s_HighlightEdgeOffsets =
    [
        new(-0.07f, 0f), new(0.07f, 0f), new(0f, 0.07f), new(0f, -0.07f),
        new(-0.05f, 0.05f), new(0.05f, 0.05f), new(-0.05f, -0.05f), new(0.05f, -0.05f),
        new(0.06f, -0.17f), new(0.1f, -0.17f),
    ];

    private static readonly Vector2[] s_HighlightBoldOffsets = [new(-0.025f, 0f), new(0.025f, 0f), new(0f, 0.02f)];

    private static readonly Vector2[] s_ScoreEdgeOffsets =
    [
        new(-0.045f, 0f), new(0.045f, 0f), new(0f, 0.045f), new(0f, -0.045f), new(0.04f, -0.09f),
    ];

    private static readonly Vector2[] s_ScoreBoldOffsets = [new(-0.015f, 0f), new(0.015f, 0f)];

    /// <summary>One copy of a text per offset, named <paramref name="prefix"/> and its index: an outline or a bold face is many copies drawn a little apart.</summary>
    private static WorldText[] TextLayers(GameObject parent, string prefix, Vector2[] offsets, float size, Color color, int order)
    {
        var layers = new WorldText[offsets.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = TextLayer(parent, prefix + i, offsets[i], size, color, order);
        }

        return layers;
    }

    private static WorldText TextLayer(GameObject parent, string name, Vector2 offset, float size, Color color, int order)
    {
        var text = parent.Host.CreateObject(name, parent.Transform).AddComponent<WorldText>(t =>
        {
            t.FontSize = size;
            t.Color = color;
            t.SortingOrder = order;
        });
        text.Transform.LocalPosition = new Vector3(offset, 0f);
        return text;
    }
}

using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Flow;

namespace Zorvo.Game.Grid;

// A cell's own animations: breaking when its line clears, greying out when the game is lost and the
// wipe for a new game.
public sealed partial class Cell
{
    /// <summary>How long a breaking cell's picture takes to shrink away.</summary>
    public const float BREAK_SHRINK_DURATION = 0.3f;

    /// <summary>How long a breaking effect is kept before it goes back to the pool; every effect ends well within it.</summary>
    public const float EFFECT_LIFETIME = 5f;

    /// <summary>Each half of the wipe: shrinking away, then growing back empty.</summary>
    public const float CLEAN_HALF_DURATION = 0.3f;

    private Action? m_OnBreakShrunk;
    private Action? m_OnCleanMidpoint;

    /// <summary>
    /// Breaks the cell as its line clears: the effect of the colour of <paramref name="data"/>, the piece
    /// that cleared the line, bursts from it, and the cell counts as empty at once.
    /// </summary>
    public void Break(ColorEntry data)
    {
        ArgumentNullException.ThrowIfNull(data);
        StartTask(DoShowBreakingEffect(data));
    }

    /// <summary>The breaking effect for a colour kind: the first entry of that kind, else the first entry.</summary>
    public Template? GetEffectPrefab(CellColor type)
    {
        var effects = m_EffectPrefabArray;
        if (effects.Length == 0)
        {
            return null;
        }

        for (var i = 0; i < effects.Length; i++)
        {
            if (effects[i].type == type)
            {
                return effects[i].prefab;
            }
        }

        return effects[0].prefab;
    }

    /// <summary>
    /// Greys the cell out for a lost game: its colour moves to the back layer and the grey picture fades
    /// in over it, part way, so the colour still shows through.
    /// </summary>
    public void HandleLose(Sprite? gray, Sprite? grayWithStar)
    {
        var front = m_ForegroundRenderer!;
        m_BackgroundRenderer!.Sprite = front.Sprite;
        front.Sprite = containStar ? grayWithStar : gray;
        front.Color = m_TransparentColor;

        var random = Host.Random;
        var alpha = random.Range(0.6f, 0.8f);
        var duration = random.Range(0.2f, 0.4f);
        Host.Tweens.Fade(front, alpha, duration);
    }

    /// <summary>The wipe for a new game: the cell shrinks away, is emptied at the midpoint and grows back.</summary>
    public void AnimateClean()
    {
        var t = VTransform;
        Host.Tweens.NewSequence()
            .Append(Host.Tweens.Scale(t, 0f, CLEAN_HALF_DURATION))
            .AppendCallback(m_OnCleanMidpoint ??= CleanMidpoint)
            .Append(Host.Tweens.Scale(t, 1f, CLEAN_HALF_DURATION));
    }

    private IEnumerator<Wait> DoShowBreakingEffect(ColorEntry data)
    {
        var prefab = GetEffectPrefab(data.type);

        // The star leaves for the booster before the cell forgets it carried one.
        if (containStar)
        {
            CollectStar(VTransform.Position);
        }

        GameObject? effect = null;
        if (prefab is not null)
        {
            effect = Host.Pool.Spawn(prefab, VTransform);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.GetComponent<BreakingEffect>()?.Play(BoardFloorY());
        }

        // From here on the cell is empty for the game; its picture and star stay until the shrink ends.
        ClearData();
        if (m_ForegroundTransform is not null)
        {
            Host.Tweens.Scale(m_ForegroundTransform, 0f, BREAK_SHRINK_DURATION).OnComplete(m_OnBreakShrunk ??= ResetRender);
        }

        yield return Wait.ForSeconds(EFFECT_LIFETIME);
        if (effect is not null)
        {
            Host.Pool.Return(effect);
        }
    }

    private void CleanMidpoint()
    {
        ClearData();
        ResetRender();
        breakingOrder = -1;
    }

    // The flight is the spawner's, started here so that every cleared star cell sends exactly one star.
    private void CollectStar(Vector3 position)
    {
        if (m_Tray is not null)
        {
            StartTask(m_Tray.DoCollectStar(position));
        }
    }

    /// <summary>The world height of the board's lower edge, where the pieces of a broken cell land.</summary>
    private float BoardFloorY()
    {
        var t = VTransform;
        var parent = t.Parent;
        if (parent is null)
        {
            return t.Position.Y - 0.5f;
        }

        var local = t.LocalPosition;
        return parent.TransformPoint(new Vector3(local.X, -0.5f * Board.GRID_SIZE * Board.BLOCK_SIZE, 0f)).Y;
    }
}

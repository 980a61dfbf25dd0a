using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
namespace Zorvo.Game.Supply;

// The random piece: which shapes are allowed now, an even draw among them, an angle, a colour the
// board is short of, and which cells carry stars. The order of the draws is part of the game: the
// same seed deals the same pieces.
public sealed partial class Tray
{
    public const string NO_BALANCED_TYPE = "Spawner: Can't find a balanced block type ";

    /// <summary>The balance always sums the kinds 1 to 5, however many kinds the catalogue has.</summary>
    public const int BALANCED_TYPE_COUNT = 5;

    // Counts pieces dealt when there is no board to count on (a scene without one).
    private readonly Dictionary<CellColor, int> m_OwnTypeCount = new();

    /// <summary>Rebuilds the rules from the catalogue, one per shape, in catalogue order.</summary>
    public void ConfigureRules()
    {
        m_BlockRules = new List<SpawnRule>();
        if (m_Configures is null)
        {
            Logger.e("Block Spawner: no shape catalogue is set");
            return;
        }

        foreach (var data in m_Configures.blocks)
        {
            m_BlockRules.Add(new SpawnRule
            {
                id = data.id,
                availableAngles = data.availableAngles,
                childrenCoordinatesByAngleList = data.childrenCoordinateByAngleList,
                availableFromSpawnCount = data.availableFromSpawnCount,
                limitCountOnARow = data.limitCountOnARow,
                prefab = data.prefab,
                blockAngle = PieceAngle.ANGLE_0,
                spawnedCountOnARow = 0,
                probability = m_SpawnedCount < data.availableFromSpawnCount ? 0f : 1f,
            });
        }
    }

    /// <summary>The first rule of shape <paramref name="id"/>, or null.</summary>
    public SpawnRule? GetSpawnRuleById(string id)
    {
        for (var i = 0; i < m_BlockRules.Count; i++)
        {
            if (string.Equals(m_BlockRules[i].id, id, StringComparison.Ordinal))
            {
                return m_BlockRules[i];
            }
        }

        return null;
    }

    /// <summary>
    /// A colour kind from 1 to n, each weighted by how far it falls short of an even share of the counted
    /// cells, so a kind at or above its share is never drawn. With nothing counted, an even draw.
    /// </summary>
    public CellColor GetRandomBlockType()
    {
        var random = Host.Random;
        var counts = TypeCount;
        var n = BlockTypeCount;

        var sum = 0;
        for (var k = 1; k <= BALANCED_TYPE_COUNT; k++)
        {
            sum += CountOf(counts, k);
        }

        if (sum != 0)
        {
            var fair = 100f / n;
            var total = 0f;
            for (var k = 1; k <= n; k++)
            {
                total += Weight(counts, k, sum, fair);
            }

            var draw = total * random.Value();
            for (var k = 1; k <= n; k++)
            {
                var weight = Weight(counts, k, sum, fair);
                if (draw <= weight)
                {
                    return (CellColor)k;
                }

                draw -= weight;
            }
        }

        Logger.d(NO_BALANCED_TYPE);
        return (CellColor)random.Range(1, n + 1);
    }

    /// <summary>
    /// Makes one random piece with at most <paramref name="starCount"/> star cells, at scale 0 under the
    /// container, and counts it; null only when there are no rules.
    /// </summary>
    internal Piece? SpawnRandomBlock(int starCount)
    {
        var random = Host.Random;
        var perRow = m_Configures?.blockSpawnCountPerRow ?? 1;
        var starts = m_SpawnedCount % perRow == 0;
        for (var i = 0; i < m_BlockRules.Count; i++)
        {
            var rule = m_BlockRules[i];
            if (starts)
            {
                rule.spawnedCountOnARow = 0;
            }

            if (m_SpawnedCount < rule.availableFromSpawnCount)
            {
                rule.probability = 0f;
            }
            else if (rule.limitCountOnARow < 0)
            {
                rule.probability = 1f;
            }
            else
            {
                rule.probability = rule.spawnedCountOnARow < rule.limitCountOnARow ? 1f : 0f;
            }
        }

        // The colour is drawn first, whatever shape follows.
        var kind = GetRandomBlockType();

        var total = 0f;
        for (var i = 0; i < m_BlockRules.Count; i++)
        {
            total += m_BlockRules[i].probability;
        }

        var draw = total * random.Value();
        SpawnRule? chosen = null;
        for (var i = 0; i < m_BlockRules.Count; i++)
        {
            var rule = m_BlockRules[i];
            if (draw <= rule.probability)
            {
                chosen = rule;
                break;
            }

            draw -= rule.probability;
        }

        if (chosen is null)
        {
            return null;
        }

        var angle = chosen.GetRandomAngle(random);
        var cells = new List<GridCoordinate>(chosen.GetChildrenCoordinatesByAngle(angle));
        Shuffle(cells);
        var starTotal = Math.Min(Math.Max(starCount, 0), cells.Count);
        var stars = cells.GetRange(0, starTotal);

        var block = MakeBlock(chosen.prefab, chosen.id, angle, stars, kind);
        if (block is null)
        {
            return null;
        }

        CountDealt(chosen, kind, block);
        return block;
    }

    private ColorCatalogue Colors => m_Colors ?? ColorCatalogue.s_Fallback;

    private int BlockTypeCount => Colors.GetBlockTypeCount();

    private Dictionary<CellColor, int> TypeCount => m_Board?.typeCountDictionary ?? m_OwnTypeCount;

    private static int CountOf(Dictionary<CellColor, int> counts, int kind) =>
        counts.TryGetValue((CellColor)kind, out var count) ? count : 0;

    private static float Weight(Dictionary<CellColor, int> counts, int kind, int sum, float fair)
    {
        var share = CountOf(counts, kind) * 100f / sum;
        return share < fair ? fair - share : 0f;
    }

    private ColorEntry TypeData(CellColor kind) => Colors.GetDataByType(kind);

    // Random and continue pieces count alike: in the colour balance, the shape's spawn window and the spawn count.
    private void CountDealt(SpawnRule rule, CellColor kind, Piece block)
    {
        var counts = TypeCount;
        counts.TryGetValue(kind, out var count);
        counts[kind] = count + block.elements.Count;
        rule.spawnedCountOnARow++;

        // Saturates: a count that wrapped to a negative number would be saved, then refused with the tray.
        if (m_SpawnedCount < int.MaxValue)
        {
            m_SpawnedCount++;
        }
    }

    // A forward Fisher–Yates pass, drawing from the engine's source in order.
    private void Shuffle(List<GridCoordinate> list)
    {
        var random = Host.Random;
        for (var i = 0; i < list.Count - 1; i++)
        {
            var r = random.Range(i, list.Count);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }
}

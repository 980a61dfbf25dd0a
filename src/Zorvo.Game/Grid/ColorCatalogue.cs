using Zorvo.Engine.Randomness;
using Zorvo.Engine.Rendering;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Grid;

/// <summary>
/// The colour catalogue: <c>Gray</c> first, then the colour kinds pieces are dealt in. The kinds come
/// from the designer data; the pictures are bound from the art when the game starts.
/// </summary>
public sealed class ColorCatalogue
{
    /// <summary>The colour list the game ships with, for when the data cannot be read.</summary>
    public static readonly CellColor[] BUILT_IN_TYPES =
    [
        CellColor.Gray,
        CellColor.Blue,
        CellColor.Yellow,
        CellColor.Pink,
        CellColor.Green,
        CellColor.Cyan,
        CellColor.Violet,
    ];

    /// <summary>
    /// One shared built-in catalogue, for the lookups that run without a catalogue set. Pictures are
    /// never bound on it: a catalogue to draw with comes from <see cref="BuiltIn"/>.
    /// </summary>
    internal static readonly ColorCatalogue s_Fallback = BuiltIn();

    // Designer-set. The lookups rely on at least two entries, position 1 being a real colour kind.
    internal List<ColorEntry> m_Configures = new();

    public ColorCatalogue()
    {
    }

    public ColorCatalogue(IEnumerable<ColorEntry> configures) => m_Configures = new List<ColorEntry>(configures);

    public IReadOnlyList<ColorEntry> configures => m_Configures;

    public static ColorCatalogue BuiltIn()
    {
        var result = new ColorCatalogue();
        foreach (var type in BUILT_IN_TYPES)
        {
            result.m_Configures.Add(new ColorEntry(type));
        }

        return result;
    }

    /// <summary>The entry of <paramref name="type"/>; a kind the catalogue lacks gets the second entry, never an error.</summary>
    public ColorEntry GetDataByType(CellColor type)
    {
        for (var i = 0; i < m_Configures.Count; i++)
        {
            if (m_Configures[i].type == type)
            {
                return m_Configures[i];
            }
        }

        return m_Configures[1];
    }

    /// <summary>How many kinds pieces can take: every entry but <c>Gray</c>.</summary>
    public int GetBlockTypeCount() => m_Configures.Count - 1;

    /// <summary>A kind drawn evenly from Blue to Violet.</summary>
    public ColorEntry GetRandomData(RandomGenerator random) => GetDataByType((CellColor)random.Range(1, 7));

    /// <summary>
    /// Gives every entry its cell pictures, one unit square, by colour kind. The art is handed in as two
    /// lookups so the catalogue does not depend on how the pictures are made.
    /// </summary>
    public void BindImages(Func<int, Image> icon, Func<int, Image> iconWithStar)
    {
        foreach (var data in m_Configures)
        {
            data.icon = new Sprite(icon((int)data.type));
            data.iconWithStar = new Sprite(iconWithStar((int)data.type));
        }
    }

    public void BindImages(GameArt art) => BindImages(art.CellIcon, art.CellIconWithStar);
}

using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Grid;

/// <summary>A colour kind with its two cell pictures; the pictures are bound from the art at start-up.</summary>
public sealed class ColorEntry
{
    public CellColor type;
    public Sprite? icon;
    public Sprite? iconWithStar;

    public ColorEntry()
    {
    }

    public ColorEntry(CellColor type, Sprite? icon = null, Sprite? iconWithStar = null)
    {
        this.type = type;
        this.icon = icon;
        this.iconWithStar = iconWithStar;
    }

    public override string ToString() => type.ToString();
}

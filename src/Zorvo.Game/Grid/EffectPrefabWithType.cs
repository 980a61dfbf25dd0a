using Zorvo.Engine.Scene;

namespace Zorvo.Game.Grid;

/// <summary>The breaking effect a cell shows for one colour kind.</summary>
public struct EffectPrefabWithType
{
    public CellColor type;
    public Template? prefab;

    public EffectPrefabWithType(CellColor type, Template? prefab)
    {
        this.type = type;
        this.prefab = prefab;
    }
}

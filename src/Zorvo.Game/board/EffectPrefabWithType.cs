using Zorvo.Engine.Scene;

namespace Zorvo;

/// <summary>The breaking effect a cell shows for one colour kind.</summary>
public struct EffectPrefabWithType
{
    public GridElementType type;
    public Template? prefab;

    public EffectPrefabWithType(GridElementType type, Template? prefab)
    {
        this.type = type;
        this.prefab = prefab;
    }
}

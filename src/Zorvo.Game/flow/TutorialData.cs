using System.Text.Json.Nodes;

namespace Zorvo;

/// <summary>One prepared tutorial step: its board, its tray and the cells the piece must cover.</summary>
public sealed class TutorialData
{
    public JsonNode? boardData;
    public JsonNode? blockData;
    public List<GridCoordinate> targetPositions = new();
}

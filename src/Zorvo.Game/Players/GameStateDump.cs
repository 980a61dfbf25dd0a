using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvo.Game.Flow;
using Zorvo.Game.Persistence;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Players;

/// <summary>
/// The state of a run as one JSON object, for testers and tools that watch a game: the frame, the flow
/// state, the scores, the board and tray documents (as objects, exactly as they are saved), the stars,
/// the booster and what this run has played.
/// </summary>
public static class GameStateDump
{
    public static string Write(GameManager? manager, long frame)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", frame);
            json.WriteString("state", (manager?.state ?? GameState.StartUp).ToString());
            json.WriteNumber("score", manager?.score?.currentScore ?? 0);
            json.WriteNumber("highScore", manager?.score?.highScore ?? 0);

            json.WritePropertyName("board");
            WriteDocument(json, manager?.board is { isConfigured: true } board ? board.GetBoardData() : "{}");

            json.WritePropertyName("tray");
            var spawner = manager?.spawner;
            var tray = spawner is null ? string.Empty : TrayDocument.Write(spawner.blocks, spawner.spawnedCount);
            if (tray.Length == 0)
            {
                json.WriteNullValue();
            }
            else
            {
                WriteDocument(json, tray);
            }

            json.WriteNumber("collectedStars", CollectedStars(spawner));
            json.WriteBoolean("boosterArmed", spawner?.usingBoosterRotate ?? false);
            json.WriteNumber("placements", manager?.placement?.placements ?? 0);
            json.WriteNumber("linesCleared", manager?.placement?.linesCleared ?? 0);
            json.WriteNumber("games", manager?.games ?? 0);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // The documents are the game's own texts: written through as they are, not re-encoded.
    private static void WriteDocument(Utf8JsonWriter json, string text) => JsonNode.Parse(text)!.WriteTo(json);

    private static int CollectedStars(Tray? spawner) => spawner?.m_RotateButton?.collectedStars ?? 0;
}

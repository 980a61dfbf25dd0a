using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Supply;

// The tray's part of the saved game, and filling the tray from a description (a saved game or a
// tutorial step).
public sealed partial class Tray
{
    /// <summary>Restores the saved tray with its spawn count, or deals a fresh, starless tray when none is saved.</summary>
    public void LoadSavedBlocks()
    {
        var text = Host.Preferences.GetString(Consts.PREFS_BLOCK_SAVED_DATA, string.Empty);
        if (text.Length == 0)
        {
            DealFreshTray();
            return;
        }

        // A save that cannot be read loses only the tray: the player gets a new one and plays on, and a
        // spawn count that is itself sound still says how far the game had come.
        if (!TrayDocument.TryParse(text, out var document, out var problem))
        {
            var kept = TrayDocument.TryReadSpawnedCount(text, out var savedCount);
            Logger.w("Block Spawner: the saved tray cannot be read (" + problem + "); dealing a new tray"
                + (kept ? " and keeping the saved spawn count" : string.Empty));
            if (kept)
            {
                m_SpawnedCount = savedCount;
            }

            DealFreshTray();
            return;
        }

        m_SpawnedCount = document.spawnedCount;
        Fill(document);
    }

    /// <summary>
    /// Fills the slots from a tray description: each entry restores its slot (an empty id leaves it
    /// empty); a slot the description does not reach gets a random starless piece.
    /// </summary>
    public void LoadBlocksByJsonNode(JsonNode? node)
    {
        if (!TrayDocument.TryRead(node, out var document, out var problem))
        {
            Logger.w("Block Spawner: the tray description cannot be read (" + problem + "); dealing a new tray");
            DealFreshTray();
            return;
        }

        Fill(document);
    }

    /// <summary>Stores the tray (or the empty text when every slot is empty) and saves the store.</summary>
    public void SaveBlocks()
    {
        Saved.WriteTray(TrayDocument.Write(m_Blocks, m_SpawnedCount));
        Saved.Save();
    }

    private void Fill(TrayDocument document)
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            // Restored pieces keep whatever flags they had; only a fresh deal starts them clean.
            ReturnSlot(i, resetFlags: false);
            if (i >= document.entries.Count)
            {
                SpawnStarlessInto(i);
                continue;
            }

            var entry = document.entries[i];
            if (entry.isEmpty || m_Configures is null || m_Configures.blocks.Count == 0)
            {
                continue;
            }

            var data = m_Configures.GetBlockById(entry.id);
            var block = MakeBlock(data.prefab, entry.id, entry.blockAngle, entry.starCoords, entry.type);
            if (block is not null)
            {
                PutInSlot(i, block);
            }
        }
    }

    // The first tray of a game carries no stars.
    private void DealFreshTray()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            ReturnSlot(i, resetFlags: true);
            SpawnStarlessInto(i);
        }
    }

    private void SpawnStarlessInto(int index)
    {
        var block = SpawnRandomBlock(0);
        if (block is not null)
        {
            PutInSlot(index, block);
        }
    }
}

using System.Text.Json;
using Engine;
using Engine.Content;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Data;
using OrvexGame.Utility;

namespace OrvexGame.App;

/// <summary>
/// Work the first scene's load does, started on the thread pool when the program starts, beside the opening
/// of the window. The content folder's listing and the component kinds are kept for the runtime; the text
/// table, the stage and shop tables and the save are read once and thrown away, so that when the scene's
/// managers read them their code is compiled, their types loaded and the disk's pages cached. Nothing here
/// writes, logs or keeps game state.
/// </summary>
public static class StartupWarmUp
{
    public static void Begin(string contentRoot, string dataDir)
    {
        ContentCatalogue.ListAhead(contentRoot);
        ComponentRegistry.SearchAhead(typeof(Runtime).Assembly);
        ComponentRegistry.SearchAhead(GameAssembly.Assembly);
        Quietly(() =>
        {
            JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(contentRoot, TextData.DefaultTableId + ".json")), TextDataJson.Default.JsonFormat);
        });
        Quietly(() =>
        {
            DataBase.Parse<DataStage>(File.ReadAllText(Path.Combine(contentRoot, DataTables.StageId + ".json")), DataTables.StageId);
            DataBase.Parse<DataShop>(File.ReadAllText(Path.Combine(contentRoot, DataTables.ShopId + ".json")), DataTables.ShopId);
        });
        Quietly(() =>
        {
            // With the built-in key: a save written with another one only fails to decode here.
            var bytes = File.ReadAllBytes(Path.Combine(dataDir, SaveFileStore.GameFile));
            SystemFileCodec.Hash(bytes);
            if (new GameFileCodec(SaveManager.DefaultAesKey, SaveManager.DefaultAesIV).TryDecode(bytes, out var json))
            {
                RecordJson.Read<SaveManager.SaveData>(json);
            }
        });
    }

    // A missing or broken file is the real load's to report.
    private static void Quietly(System.Action work) => Task.Run(() =>
    {
        try
        {
            work();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
        }
    });
}

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using OrvexGame;
using OrvexGame.App.Manager;
using OrvexGame.Core;

namespace Bench;

/// <summary>
/// One <c>Save()</c> of the whole record: JSON, the NRBF stream, AES, the hash and both files written and
/// flushed through the temporary names, for a new player and for a long-played record.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private string _dataDir = "";
    private HeadlessHost? _host;
    private SaveManager _save = null!;

    [Params("default", "500 stages, 100 prizes")]
    public string Record { get; set; } = "default";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "orvex-bench-save-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        var options = new EngineOptions { DataDir = _dataDir, ContentRoot = Path.Combine(_dataDir, "no-content") };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        _host = new HeadlessHost(options);
        _host.Runtime.Scenes.CreateEmpty("Bench");
        _save = new SaveManager();
        new SceneObject("SaveManager").AddComponent(_save);
        _host.Step();

        if (Record != "default")
        {
            foreach (SaveManager.StageData stage in _save.Game.Stage)
            {
                stage.IsEnter = stage.IsRelease = stage.IsClear = true;
                stage.StarCoin.AddRange([1, 2, 3]);
            }
            for (int i = 0; i < 100; i++)
            {
                _save.Gacha.NotAccepted.Add(new SaveManager.NotAcceptedData
                {
                    Code = $"goods_{i + 1:0000}",
                    Name = "記念グッズ " + i,
                    Id = 1000 + i,
                    Ticks = DateTime.Now.Ticks,
                });
                _save.Gacha.GotPresents.Add($"goods_{i + 1:0000}");
            }
        }
    }

    [Benchmark]
    public void Save() => _save.Save();

    /// <summary>The record's JSON text alone, without encryption or files.</summary>
    [Benchmark]
    public string RecordText() => RecordJson.Write(_save.Data);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

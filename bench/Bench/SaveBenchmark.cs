using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using OrvexGame;
using OrvexGame.App.Manager;
using OrvexGame.Core;

namespace Bench;

/// <summary>
/// One save of the whole record, for a new player and for a long-played record, against its raw floor:
/// AES over a plaintext of the same size and two fsync'd writes of the same bytes (the Ratio column; the
/// goal is within 1.5x). <c>Save</c> is a change and a flush: the JSON, then the NRBF stream, AES, the hash,
/// both files through their temporary names and the folder sync, written by the flushing thread itself (it
/// waits anyway; a checkpoint hands the same work to the background writer). <c>FrameThread</c> is what the
/// frame pays at a checkpoint: the record's text into the reused buffer and its copy for the writer;
/// nothing of the save touches the disk on the frame thread (the goal: no allocation there).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private string _dataDir = "";
    private HeadlessHost? _host;
    private SaveManager _save = null!;
    private readonly RecordJsonBuffer _text = new();
    private byte[] _copy = [];
    private byte[] _plain = [];
    private byte[] _cipher = [];
    private Aes? _aes;
    private readonly byte[] _iv = Encoding.UTF8.GetBytes(SaveManager.DefaultAesIV);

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

        _save.Save();
        _save.Flush();
        _plain = new byte[File.ReadAllBytes(Path.Combine(_dataDir, SaveSystem.GameFile)).Length];
        _cipher = new byte[_plain.Length];
        RandomNumberGenerator.Fill(_plain);
        _aes = Aes.Create();
        _aes.Key = Encoding.UTF8.GetBytes(SaveManager.DefaultAesKey);
    }

    /// <summary>AES over a plaintext of the save's size and two fsync'd writes of the ciphertext.</summary>
    [Benchmark(Baseline = true)]
    public void RawFloor()
    {
        _aes!.EncryptCbc(_plain, _iv, _cipher, PaddingMode.None);
        WriteSynced(Path.Combine(_dataDir, "floor-a.bin"), _cipher);
        WriteSynced(Path.Combine(_dataDir, "floor-b.bin"), _cipher);
    }

    [Benchmark]
    public void Save()
    {
        _save.Save();
        _save.Flush();
    }

    /// <summary>The record's text by the writers made at build time, as a checkpoint writes it, and its copy.</summary>
    [Benchmark]
    public int FrameThread()
    {
        _text.Clear();
        SaveDataJson.Write(_save.Data, _text);
        return Copy();
    }

    /// <summary>The same text read by reflection (the general writer), for comparison in the same run.</summary>
    [Benchmark]
    public int FrameThreadByReflection()
    {
        RecordJson.Write(_save.Data, _text);
        return Copy();
    }

    private int Copy()
    {
        if (_copy.Length < _text.Length)
            _copy = new byte[_text.Length * 2];
        _text.Written.CopyTo(_copy);
        return _text.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _aes?.Dispose();
        _host?.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void WriteSynced(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}

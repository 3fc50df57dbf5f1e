using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Saves;

var config = DefaultConfig.Instance
    .AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15))
    .AddColumn(StatisticColumn.Median, StatisticColumn.P95)
    .WithOptions(ConfigOptions.DisableLogFile);
BenchmarkRunner.Run<SaveAndLoad>(config, args);

/// <summary>What the game does each time progress changes (a save: the record written to a
/// temporary file, forced to disk, renamed over the old one) and at each start (a load).</summary>
[MemoryDiagnoser]
public class SaveAndLoad
{
    private string folder = "";
    private string path = "";
    private PlayerData progress = new();

    [GlobalSetup]
    public void SetUp()
    {
        folder = Directory.CreateTempSubdirectory("crestword-bench-").FullName;
        path = Path.Combine(folder, "playerInfo.dat");
        progress = new PlayerData { starsPoint = 12, points = 340, Lang = "Polish" };
        for (var i = 0; i < 20; i += 3) progress.arrayOfCorrectAns1[i] = true;
        progress.lvlProcentArray[0] = 35;
        AtomicFile.WriteAllBytes(path, SaveFileWriter.Write(progress));
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Save() => AtomicFile.WriteAllBytes(path, SaveFileWriter.Write(progress));

    [Benchmark]
    public PlayerData? Load() => SaveFileReader.ReadPlayerData(Storage.ReadAllBytes(path)).Value;
}
